namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Scenes;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Results;

/// <summary>
/// The race figures beside the laps (position, gap, lap times) under the race panel, the race time on the win
/// dialog and the reason on the lose dialog, and the component that keeps them.
/// </summary>
public static class RaceInfoHud
{
    public static RaceInfo Add(Scene scene, RaceHud hud, UIManager ui)
    {
        var white = Color.White;
        var panel = RaceUi.Panel(scene, hud.Canvas, "RaceTimes", 150, 198, 270, 84, RaceUi.PanelColor, 16, Anchor.TopLeft).Object;
        var info = scene.Create("RaceFigures").AddComponent<RaceInfo>();
        info.Position = RaceUi.Text(scene, panel, "Position", 60, 176, 80, 36, "", 30, RaceUi.Accent, TextAlign.Left, Anchor.TopLeft, bold: true);
        info.Gap = RaceUi.Text(scene, panel, "Gap", 200, 176, 160, 36, "", 24, white, TextAlign.Right, Anchor.TopLeft);
        info.LapTime = RaceUi.Text(scene, panel, "LapTime", 85, 218, 130, 32, "", 22, white, TextAlign.Left, Anchor.TopLeft);
        info.LastLap = RaceUi.Text(scene, panel, "LastLap", 210, 218, 140, 32, "", 22, new Color(1, 1, 1, 0.75f), TextAlign.Right, Anchor.TopLeft);

        RaceUi.Text(scene, hud.WinDialog, "raceTimeLabel", 560, 200, 300, 40, "Race time", 28, white, TextAlign.Left);
        info.RaceTime = RaceUi.Text(scene, hud.WinDialog, "raceTime", 800, 200, 160, 40, "", 32, white, TextAlign.Right, bold: true);

        ui.loseReason = RaceUi.Text(scene, hud.LoseDialog, "loseReason", 640, 282, 500, 36, "", 30, Color.Rgb(255, 200, 190), bold: true);
        return info;
    }
}
