namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Vehicles;

/// <summary>Shows the followed car's speed in km/h on the HUD; the text changes only when the whole number does.</summary>
public sealed class Speedometer : Component
{
    public SceneObject? Car;
    public UiText? Display;

    // the texts of all speeds a car can reach, made once so the frame step allocates nothing
    static readonly string[] Numbers = MakeNumbers(500);
    int _shown = -1;

    protected override void OnFrame()
    {
        if (Display == null) return;
        var controller = Car?.GetComponent<CarController>();
        int kmh = controller == null ? 0 : Math.Clamp((int)MathF.Round(controller.SpeedKmh), 0, Numbers.Length - 1);
        if (kmh == _shown) return;
        _shown = kmh;
        Display.Text = Numbers[kmh];
    }

    static string[] MakeNumbers(int count)
    {
        var n = new string[count];
        for (int i = 0; i < count; i++) n[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return n;
    }
}
