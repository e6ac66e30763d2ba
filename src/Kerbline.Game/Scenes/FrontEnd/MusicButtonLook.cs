namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Profile;

/// <summary>Keeps the music button's label true to the stored setting ("PlayBGMusic" 1 means off).</summary>
public sealed class MusicButtonLook : Component
{
    public UiText? Label;
    int _shown = -1;

    protected override void OnFrame()
    {
        if (Label == null) return;
        int off = Prefs.GetInt(ProfileKeys.PlayBGMusic) == 1 ? 1 : 0;
        if (off == _shown) return;
        _shown = off;
        Label.Text = off == 1 ? "Music: off" : "Music: on";
    }
}
