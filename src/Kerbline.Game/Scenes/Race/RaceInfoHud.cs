namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Results.Figures;
using Kerbline.Game.Scenes.Ui;

/// <summary>
/// The race figures beside the laps (position, gap, lap times) under the race panel, the race time on the win
/// dialog and the reason on the lose dialog, and the component that keeps them.
/// </summary>
public static class RaceInfoHud
{
    public static RaceInfo Add(Scene scene, RaceHud hud, UIManager ui)
    {
        var white = Color.White;
        var panel = UiKit.Panel(scene, "RaceTimes", hud.Figures, 150, 198, 270, 84, UiStyle.HudPanel, 16, Anchor.TopLeft).Object;
        var info = scene.Create("RaceFigures").AddComponent<RaceInfo>();
        info.Position = UiKit.Label(scene, "Position", panel, -90, -22, "", 30, UiStyle.HudAccent, 80, bold: true, align: TextAlign.Left, height: 36, anchor: Anchor.TopLeft);
        info.Gap = UiKit.Label(scene, "Gap", panel, 50, -22, "", 24, white, 160, align: TextAlign.Right, height: 36, anchor: Anchor.TopLeft);
        info.LapTime = UiKit.Label(scene, "LapTime", panel, -65, 20, "", 22, white, 130, align: TextAlign.Left, height: 32, anchor: Anchor.TopLeft);
        info.LastLap = UiKit.Label(scene, "LastLap", panel, 60, 20, "", 22, new Color(1, 1, 1, 0.75f), 140, align: TextAlign.Right, height: 32, anchor: Anchor.TopLeft);

        UiKit.Label(scene, "raceTimeLabel", hud.WinDialog, -80, -160, "Race time", 28, white, 300, align: TextAlign.Left, height: 40);
        info.RaceTime = UiKit.Label(scene, "raceTime", hud.WinDialog, 160, -160, "", 32, white, 160, bold: true, align: TextAlign.Right, height: 40);

        ui.loseReason = UiKit.Label(scene, "loseReason", hud.LoseDialog, 0, -85, "", 30, Color.Rgb(255, 200, 190), 500, bold: true, height: 36);
        return info;
    }
}
