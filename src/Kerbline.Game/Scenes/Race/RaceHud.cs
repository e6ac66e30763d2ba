namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Objects;
using Kerbline.Runtime.Scenes;
using Kerbline.Runtime.Ui;
using Kerbline.Vehicles;

/// <summary>The widgets of the race: what is on screen while driving, the start panels and countdown, and the dialogs.</summary>
public sealed class RaceHud
{
    public SceneObject Canvas = null!;
    public UiText Laps = null!, HitCount = null!, Progress = null!, Clock = null!, WrongWay = null!;
    public SceneObject ClockLabel = null!, CamTutorial = null!, TutorialImage = null!;
    public UiSlider EnemySlider = null!, TrackSlider = null!;
    public UiButton PauseButton = null!;
    public SceneObject Instructions1 = null!, Instructions2 = null!, StartDialog = null!;
    public UiText Three = null!, Two = null!, One = null!, Go = null!;
    public SceneObject PauseDialog = null!, WinDialog = null!, LoseDialog = null!, LoadingDialog = null!;
    public UiButton Resume = null!, PauseRestart = null!, PauseMenu = null!;
    public UiText WinScore = null!, HitScore = null!, TimeScore = null!, TotalScore = null!;
    public UiButton NextButton = null!, WinRestart = null!, WinMenu = null!, LoseRestart = null!, LoseMenu = null!, TutorialClose = null!;
    public UiImage LoadingFiller = null!;
    public UiText Speed = null!;
    public UiImage Map = null!, MapPlayer = null!, MapRival = null!;
    public DrivingControls Controls = null!;

    public readonly List<UiButton> Buttons = new();

    public static RaceHud Build(Scene scene)
    {
        var h = new RaceHud();
        var c = h.Canvas = scene.Create("Canvas");
        var white = Color.White;

        // ---- while driving: top left the race figures, top centre the clock and progress bars ----
        var info = RaceUi.Panel(scene, c, "RaceInfo", 150, 82, 270, 140, RaceUi.PanelColor, 16, Anchor.TopLeft).Object;
        h.Laps = RaceUi.Text(scene, info, "laps", 150, 38, 250, 40, "Laps 0 / 2", 32, RaceUi.Accent, TextAlign.Left, Anchor.TopLeft, bold: true);
        h.HitCount = RaceUi.Text(scene, info, "HitCount", 150, 80, 250, 32, "HITS :0", 24, white, TextAlign.Left, Anchor.TopLeft);
        h.Progress = RaceUi.Text(scene, info, "DistanceCoverd", 150, 118, 250, 32, "Progress : 0%", 24, white, TextAlign.Left, Anchor.TopLeft);

        h.ClockLabel = RaceUi.Panel(scene, c, "timeLbl", 640, 36, 300, 52, RaceUi.PanelColor, 16, Anchor.Top).Object;
        h.Clock = RaceUi.Text(scene, h.ClockLabel, "mint", 640, 36, 290, 48, "TIME : 0 : 0", 32, white, TextAlign.Center, Anchor.Top, bold: true);
        h.TrackSlider = RaceUi.Slider(scene, c, "trackSlider", 640, 78, 420, 14, RaceUi.Accent);
        h.EnemySlider = RaceUi.Slider(scene, c, "enemySlider", 640, 100, 420, 12, RaceUi.ButtonDanger);
        h.EnemySlider.Object.SetActive(false);

        h.WrongWay = RaceUi.Text(scene, c, "wrongWayText", 640, 210, 700, 80, "WRONG WAY!", 64, Color.Rgb(255, 60, 50), bold: true);
        h.WrongWay.Enabled = false;

        h.PauseButton = RaceUi.Button(scene, c, "Pause", 1226, 46, 76, 64, "II", RaceUi.PanelColor, Anchor.TopRight, 34);
        h.Buttons.Add(h.PauseButton);

        // the small map with both cars, under the pause button
        h.Map = RaceUi.Panel(scene, c, "TrackMap", 1166, 196, 170, 170, new Color(0, 0, 0, 0.35f), 12, Anchor.TopRight);
        var mapPicture = scene.Create("MapPicture", h.Map.Object);
        mapPicture.Position = h.Map.Object.Position;
        var pic = mapPicture.AddComponent<UiImage>();
        pic.Size = new Vector2(TrackArt.MapSize, TrackArt.MapSize);
        pic.Anchor = Anchor.TopRight;
        h.Map = pic;
        h.MapRival = RaceUi.Panel(scene, h.Map.Object, "MapRival", 1166, 196, 14, 14, RaceUi.ButtonDanger, 7, Anchor.TopRight);
        h.MapRival.Object.SetActive(false);
        h.MapPlayer = RaceUi.Panel(scene, h.Map.Object, "MapPlayer", 1166, 196, 16, 16, RaceUi.Accent, 8, Anchor.TopRight);

        // the speedometer above the pedals
        var speedo = RaceUi.Panel(scene, c, "Speedometer", 1150, 470, 200, 96, RaceUi.PanelColor, 18, Anchor.BottomRight).Object;
        h.Speed = RaceUi.Text(scene, speedo, "SpeedValue", 1136, 462, 150, 70, "0", 60, white, TextAlign.Right, Anchor.BottomRight, bold: true);
        RaceUi.Text(scene, speedo, "SpeedUnit", 1222, 490, 60, 30, "km/h", 20, RaceUi.Accent, TextAlign.Left, Anchor.BottomRight);

        // drawn under the start panels and the dialogs
        h.Controls = DrivingControlsLayout(scene, c);

        // ---- the start: camera tip, instructions for each mode, the countdown, the control picture ----
        var tip = RaceUi.Panel(scene, c, "CamTutorialUI", 640, 640, 620, 64, RaceUi.PanelColor, 16, Anchor.Bottom).Object;
        RaceUi.Text(scene, tip, "CamTutorialText", 640, 640, 600, 56, "The camera follows your car: watch the road ahead", 26, white, anchor: Anchor.Bottom);
        h.CamTutorial = tip;
        tip.SetActive(false);

        h.Instructions1 = Instructions(scene, c, "instructions1", "RACE THE RIVAL",
            "Two laps, one rival: cross the line first to win.\nEvery hit costs you safety points.");
        h.Instructions2 = Instructions(scene, c, "instructions2", "BEAT THE CLOCK",
            "Finish two laps before the time runs out.\nDrive fast and clean for a bigger score.");

        h.StartDialog = scene.Create("startGameDialog", c);
        h.Three = Count(scene, h.StartDialog, "threeText", "3", true);
        h.Two = Count(scene, h.StartDialog, "twoText", "2", false);
        h.One = Count(scene, h.StartDialog, "oneText", "1", false);
        h.Go = Count(scene, h.StartDialog, "GOText", "GO!", false);
        h.StartDialog.SetActive(false);

        var tutorial = RaceUi.Panel(scene, c, "TutorialImage", 640, 560, 760, 120, RaceUi.PanelColor, 18, Anchor.Bottom).Object;
        RaceUi.Text(scene, tutorial, "TutorialSteer", 440, 545, 340, 40, "LEFT / RIGHT: STEER", 30, white, anchor: Anchor.Bottom, bold: true);
        RaceUi.Text(scene, tutorial, "TutorialPedals", 800, 545, 340, 40, "UP: GAS   DOWN: BRAKE", 30, white, anchor: Anchor.Bottom, bold: true);
        RaceUi.Text(scene, tutorial, "TutorialKeys", 640, 595, 700, 30, "Keys, gamepad or the buttons on screen", 22, RaceUi.Accent, anchor: Anchor.Bottom);
        h.TutorialClose = RaceUi.Button(scene, tutorial, "HideTutotrialImage", 1000, 512, 36, 36, "X", RaceUi.ButtonDanger, Anchor.Bottom, 28);
        h.Buttons.Add(h.TutorialClose);
        h.TutorialImage = tutorial;
        // the picture of the controls gets out of the way a few seconds into the race
        tutorial.AddComponent<DisableObject>().DisableTime = 6f;
        tutorial.SetActive(false);

        // ---- dialogs ----
        h.PauseDialog = Dialog(scene, c, "PauseDialouge", "PAUSED", 420);
        h.Resume = DialogButton(h, scene, h.PauseDialog, "Resume", 640, 330, "RESUME", RaceUi.ButtonGood);
        h.PauseRestart = DialogButton(h, scene, h.PauseDialog, "Restart", 640, 420, "RESTART", RaceUi.ButtonColor);
        h.PauseMenu = DialogButton(h, scene, h.PauseDialog, "Menu", 640, 510, "MENU", RaceUi.ButtonDanger);

        h.WinDialog = Dialog(scene, c, "WinDialouge", "YOU WIN!", 520);
        h.WinScore = ScoreLine(scene, h.WinDialog, "winScore", "Speed points", 250);
        h.HitScore = ScoreLine(scene, h.WinDialog, "hitScore", "Safety points", 300);
        h.TimeScore = ScoreLine(scene, h.WinDialog, "timeScore", "Time points", 350);
        h.TotalScore = ScoreLine(scene, h.WinDialog, "totalScore", "Coins won", 412, RaceUi.Accent);
        h.WinRestart = DialogButton(h, scene, h.WinDialog, "Restart", 480, 520, "RESTART", RaceUi.ButtonColor, 170);
        h.WinMenu = DialogButton(h, scene, h.WinDialog, "Menu", 660, 520, "MENU", RaceUi.ButtonDanger, 170);
        h.NextButton = DialogButton(h, scene, h.WinDialog, "nextBtn", 840, 520, "NEXT", RaceUi.ButtonGood, 170);

        h.LoseDialog = Dialog(scene, c, "LoseDialouge", "YOU LOSE", 360, Color.Rgb(255, 90, 70));
        RaceUi.Text(scene, h.LoseDialog, "LoseLine", 640, 320, 460, 40, "Better luck next time!", 28, white);
        h.LoseRestart = DialogButton(h, scene, h.LoseDialog, "Restart", 540, 430, "RESTART", RaceUi.ButtonColor, 180);
        h.LoseMenu = DialogButton(h, scene, h.LoseDialog, "Menu", 740, 430, "MENU", RaceUi.ButtonDanger, 180);

        h.LoadingDialog = RaceUi.Panel(scene, c, "LoadingDialouge", 640, 360, 1280, 720, new Color(0.03f, 0.04f, 0.07f, 0.96f), 0).Object;
        RaceUi.Text(scene, h.LoadingDialog, "LoadingTitle", 640, 320, 600, 60, "LOADING...", 44, white, bold: true);
        RaceUi.Panel(scene, h.LoadingDialog, "LoadingBar", 640, 400, 604, 30, new Color(1, 1, 1, 0.15f), 14);
        h.LoadingFiller = RaceUi.Panel(scene, h.LoadingDialog, "LoadingFiller", 640, 400, 600, 26, RaceUi.Accent, 12);
        h.LoadingFiller.FillAmount = 0;
        h.LoadingDialog.SetActive(false);
        return h;
    }

    static SceneObject Instructions(Scene scene, SceneObject c, string name, string title, string body)
    {
        var p = RaceUi.Panel(scene, c, name, 640, 330, 720, 250, RaceUi.PanelColor, 22).Object;
        RaceUi.Text(scene, p, "Title", 640, 250, 680, 60, title, 48, RaceUi.Accent, bold: true);
        RaceUi.Text(scene, p, "Body", 640, 345, 680, 110, body, 28, Color.White);
        RaceUi.Text(scene, p, "Hint", 640, 425, 680, 30, "Get ready...", 22, new Color(1, 1, 1, 0.7f));
        p.SetActive(false);
        return p;
    }

    static UiText Count(Scene scene, SceneObject dialog, string name, string text, bool active)
    {
        var t = RaceUi.Text(scene, dialog, name, 640, 300, 400, 240, text, 200, text == "GO!" ? Color.Rgb(90, 230, 110) : RaceUi.Accent, bold: true);
        t.Object.SetActive(active);
        return t;
    }

    static SceneObject Dialog(Scene scene, SceneObject c, string name, string title, float height, Color? titleColor = null)
    {
        var shade = RaceUi.Panel(scene, c, name, 640, 360, 1280, 720, new Color(0, 0, 0, 0.55f), 0).Object;
        RaceUi.Panel(scene, shade, "Window", 640, 360, 560, height, RaceUi.PanelColor, 26);
        RaceUi.Text(scene, shade, "Title", 640, 360 - height / 2 + 50, 520, 70, title, 54, titleColor ?? RaceUi.Accent, bold: true);
        shade.SetActive(false);
        return shade;
    }

    static UiButton DialogButton(RaceHud h, Scene scene, SceneObject dialog, string name, float x, float y, string label, Color color, float width = 300)
    {
        var b = RaceUi.Button(scene, dialog, name, x, y, width, 66, label, color);
        h.Buttons.Add(b);
        return b;
    }

    static UiText ScoreLine(Scene scene, SceneObject dialog, string name, string label, float y, Color? color = null)
    {
        RaceUi.Text(scene, dialog, name + "Label", 560, y, 300, 40, label, 28, color ?? Color.White, TextAlign.Left);
        return RaceUi.Text(scene, dialog, name, 800, y, 160, 40, "0", 32, color ?? Color.White, TextAlign.Right, bold: true);
    }

    /// <summary>The on-screen pedals and steering, under the object the race switches on at "go".</summary>
    static DrivingControls DrivingControlsLayout(Scene scene, SceneObject canvas)
    {
        var o = scene.Create("drivingControlsCanvas", canvas);
        var controls = o.AddComponent<DrivingControls>();
        var shade = new Color(0.06f, 0.08f, 0.12f, 0.6f);
        controls.LeftButton = RaceUi.Button(scene, o, "LeftButton", 90, 630, 130, 130, "<", shade, Anchor.BottomLeft, 64);
        controls.RightButton = RaceUi.Button(scene, o, "RightButton", 240, 630, 130, 130, ">", shade, Anchor.BottomLeft, 64);
        controls.BrakeButton = RaceUi.Button(scene, o, "BrakeButton", 1040, 640, 120, 110, "BRAKE", new Color(0.7f, 0.15f, 0.12f, 0.7f), Anchor.BottomRight, 24);
        controls.AccelerateButton = RaceUi.Button(scene, o, "AccelerateButton", 1190, 620, 130, 150, "GAS", new Color(0.12f, 0.55f, 0.25f, 0.7f), Anchor.BottomRight, 28);
        return controls;
    }
}
