namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Profile;

/// <summary>
/// Keeps a coin balance on screen true to the stored "TotalMoney": the daily bonus and purchases change the
/// coins while the screen is up, and a balance that lags behind tells the player a wrong number.
/// </summary>
public sealed class CoinBalance : Component
{
    int _shown = int.MinValue;
    UiText? _text;

    protected override void OnFirstRun() => _text = Object.GetComponent<UiText>();

    protected override void OnFrame()
    {
        if (_text == null) return;
        int coins = Prefs.GetInt(ProfileKeys.TotalMoney);
        if (coins == _shown) return;
        _shown = coins;
        _text.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
