/*
 * Builds the widgets of the race screen under one canvas and keeps references to those other code
 * changes or listens to. Build makes the driving HUD first, then the start panels, dialogs,
 * settings and loading screen, and returns the filled object. That order matters, because widgets
 * made later are drawn over earlier ones. Parts not needed yet are made in full and switched off,
 * so showing them later only means switching them on. Places directly on the canvas count from the
 * top left of a 1280 by 720 layout; places inside a panel count from its centre, with y growing
 * downwards.
 */
namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Ui;
using Kerbline.Vehicles;
using Kerbline.Game.Ads;
using Kerbline.Game.Settings;
using Kerbline.Game.Race;
using Kerbline.Game.Scenes.Content;
using Kerbline.Game.Scenes.Ui;

/// <summary>The widgets of the race: what is on screen while driving, the start panels and countdown, and the dialogs.</summary>
public sealed class RaceHud
{
    /// <summary>
    /// The null! initialisers only quiet the compiler: Build assigns every one of these fields, so
    /// an object made with a bare constructor call has nothing usable in it.
    /// </summary>
    public SceneObject Canvas = null!;
    /// <summary>Where race figures built after the HUD go: drawn with the HUD, under the start panels and the dialogs.</summary>
    public SceneObject Figures = null!;
    public UiText Laps = null!, HitCount = null!, Progress = null!, Clock = null!, WrongWay = null!;
    /// <summary>
    /// ClockLabel is the panel behind the clock and the parent of Clock, so switching it off hides
    /// the time as well.
    /// </summary>
    public SceneObject ClockLabel = null!, CamTutorial = null!, TutorialImage = null!;
    public UiSlider EnemySlider = null!, TrackSlider = null!;
    public UiButton PauseButton = null!;
    public SceneObject Instructions1 = null!, Instructions2 = null!, StartDialog = null!;
    public UiText Three = null!, Two = null!, One = null!, Go = null!;
    public SceneObject PauseDialog = null!, WinDialog = null!, LoseDialog = null!, LoadingDialog = null!;
    public UiButton Resume = null!, PauseRestart = null!, PauseMenu = null!, PauseSettings = null!;
    public SettingsPanel Settings = null!;
    public UiText WinScore = null!, HitScore = null!, TimeScore = null!, TotalScore = null!;
    public UiButton NextButton = null!, WinRestart = null!, WinMenu = null!, LoseRestart = null!, LoseMenu = null!, TutorialClose = null!;
    public UiImage LoadingFiller = null!;
    public UiText Speed = null!;
    public UiImage Map = null!, MapPlayer = null!, MapRival = null!;
    public DrivingControls Controls = null!;

    /// <summary>
    /// Filled while building with the pause button, the tutorial's close button and the dialog
    /// buttons. The four driving buttons are not added here; they are reached through Controls.
    /// </summary>
    public readonly List<UiButton> Buttons = new();

    public static RaceHud Build(Scene scene)
    {
        var h = new RaceHud();
        var c = h.Canvas = scene.Create("Canvas");
        var white = Color.White;

        // ---- while driving: top left the race figures, top centre the clock and progress bars ----
        var info = UiKit.Panel(scene, "RaceInfo", c, 150, 82, 270, 140, UiStyle.HudPanel, 16, Anchor.TopLeft).Object;
        // The total comes from RaceRules.TotalLaps, as do the instruction texts further down, so
        // changing the rule changes them together.
        h.Laps = UiKit.Label(scene, "laps", info, 0, -44, LapTexts.Counter(0, RaceRules.TotalLaps), 32, UiStyle.HudAccent, 250, bold: true, align: TextAlign.Left, height: 40, anchor: Anchor.TopLeft);
        h.HitCount = UiKit.Label(scene, "HitCount", info, 0, -2, "HITS :0", 24, white, 250, align: TextAlign.Left, height: 32, anchor: Anchor.TopLeft);
        h.Progress = UiKit.Label(scene, "DistanceCoverd", info, 0, 36, "Progress : 0%", 24, white, 250, align: TextAlign.Left, height: 32, anchor: Anchor.TopLeft);

        h.ClockLabel = UiKit.Panel(scene, "timeLbl", c, 640, 36, 300, 52, UiStyle.HudPanel, 16, Anchor.Top).Object;
        h.Clock = UiKit.Label(scene, "mint", h.ClockLabel, 0, 0, "TIME : 0 : 0", 32, white, 290, bold: true, height: 48, anchor: Anchor.Top);
        h.TrackSlider = UiKit.Slider(scene, "trackSlider", c, 640, 78, 420, 14, UiStyle.HudAccent, Anchor.Top);
        h.EnemySlider = UiKit.Slider(scene, "enemySlider", c, 640, 100, 420, 12, UiStyle.HudDanger, Anchor.Top);
        // Starts hidden because a race against the clock has no rival whose progress could be
        // shown.
        h.EnemySlider.Object.SetActive(false);

        h.WrongWay = UiKit.Label(scene, "wrongWayText", c, 640, 210, "WRONG WAY!", 64, Color.Rgb(255, 60, 50), 700, bold: true, height: 80);
        // Only the text is disabled here, not its object, so it has to be shown again through
        // Enabled; calling SetActive(true) on the object would not bring it back.
        h.WrongWay.Enabled = false;

        h.PauseButton = HudButton(scene, "Pause", c, 1226, 46, 76, 64, "II", UiStyle.HudPanel, 34, Anchor.TopRight);
        // the keys drive while racing: the HUD's own buttons take no focus (Esc pauses)
        h.PauseButton.Focusable = false;
        // HudButton does not register what it makes, unlike DialogButton, so this button has to be
        // added to the list by hand.
        h.Buttons.Add(h.PauseButton);

        // the small map with both cars, under the pause button
        var mapShade = UiKit.Panel(scene, "TrackMap", c, 1166, 196, 170, 170, new Color(0, 0, 0, 0.35f), 12, Anchor.TopRight);
        // Made without a picture, since the HUD is built before the race has picked its track. The
        // two markers below are children of this picture, so their places are relative to its
        // centre.
        h.Map = UiKit.Picture(scene, "MapPicture", mapShade.Object, 0, 0, TrackArt.MapSize, TrackArt.MapSize, null, anchor: Anchor.TopRight);
        h.MapRival = UiKit.Panel(scene, "MapRival", h.Map.Object, 0, 0, 14, 14, UiStyle.HudDanger, 7, Anchor.TopRight);
        h.MapRival.Object.SetActive(false);
        // Made after the rival's marker so that the player's dot stays on top where the two meet.
        // The corner radius is half the size (8 of 16), which makes the square panel round.
        h.MapPlayer = UiKit.Panel(scene, "MapPlayer", h.Map.Object, 0, 0, 16, 16, UiStyle.HudAccent, 8, Anchor.TopRight);

        // the speedometer above the pedals
        var speedo = UiKit.Panel(scene, "Speedometer", c, 1150, 470, 200, 96, UiStyle.HudPanel, 18, Anchor.BottomRight).Object;
        // Right-aligned, so a longer number grows to the left and its last digit stays beside the
        // unit.
        h.Speed = UiKit.Label(scene, "SpeedValue", speedo, -14, -8, "0", 60, white, 150, bold: true, align: TextAlign.Right, height: 70, anchor: Anchor.BottomRight);
        UiKit.Label(scene, "SpeedUnit", speedo, 72, 20, "km/h", 20, UiStyle.HudAccent, 60, align: TextAlign.Left, height: 30, anchor: Anchor.BottomRight);

        // A plain object rather than a panel, so its children use canvas places. It is listed in
        // the top row below, which lets figures added after Build make room for the banner without
        // being listed themselves; a new top widget outside it needs its own entry.
        h.Figures = scene.Create("HudFigures", c);
        // the top row makes room for a banner along the top edge
        c.AddComponent<HudBelowBanner>().TopRow.AddRange([info, h.ClockLabel, h.TrackSlider.Object, h.EnemySlider.Object, h.PauseButton.Object, mapShade.Object, h.Figures]);

        // drawn under the start panels and the dialogs
        h.Controls = DrivingControlsLayout(scene, c);

        // ---- the start: camera tip, instructions for each mode, the countdown, the control picture ----
        var tip = UiKit.Panel(scene, "CamTutorialUI", c, 640, 640, 620, 64, UiStyle.HudPanel, 16, Anchor.Bottom).Object;
        UiKit.Label(scene, "CamTutorialText", tip, 0, 0, "The camera follows your car: watch the road ahead", 26, white, 600, height: 56, anchor: Anchor.Bottom);
        h.CamTutorial = tip;
        tip.SetActive(false);

        // Kept in lower case for the middle of a sentence; the first panel starts its sentence
        // with the laps and so capitalises them.
        var laps = LapTexts.InWords(RaceRules.TotalLaps);
        h.Instructions1 = Instructions(scene, c, "instructions1", "RACE THE RIVAL",
            $"{LapTexts.Capitalised(laps)}, one rival: cross the line first to win.\nEvery hit costs you safety points.");
        h.Instructions2 = Instructions(scene, c, "instructions2", "BEAT THE CLOCK",
            $"Finish {laps} before the time runs out.\nDrive fast and clean for a bigger score.");

        // Has no panel of its own, so the countdown texts inside it are placed from the top left
        // of the canvas, not from a centre.
        h.StartDialog = scene.Create("startGameDialog", c);
        // Only the "3" starts active, so switching the dialog on shows the first step alone and
        // the others wait to be switched on in turn.
        h.Three = Count(scene, h.StartDialog, "threeText", "3", true);
        h.Two = Count(scene, h.StartDialog, "twoText", "2", false);
        h.One = Count(scene, h.StartDialog, "oneText", "1", false);
        h.Go = Count(scene, h.StartDialog, "GOText", "GO!", false);
        h.StartDialog.SetActive(false);

        var tutorial = UiKit.Panel(scene, "TutorialImage", c, 640, 560, 760, 120, UiStyle.HudPanel, 18, Anchor.Bottom).Object;
        UiKit.Label(scene, "TutorialSteer", tutorial, -200, -15, "LEFT / RIGHT: STEER", 30, white, 340, bold: true, height: 40, anchor: Anchor.Bottom);
        UiKit.Label(scene, "TutorialPedals", tutorial, 160, -15, "UP: GAS   DOWN: BRAKE", 30, white, 340, bold: true, height: 40, anchor: Anchor.Bottom);
        UiKit.Label(scene, "TutorialKeys", tutorial, 0, 35, "Keys, gamepad or the buttons on screen", 22, UiStyle.HudAccent, 700, height: 30, anchor: Anchor.Bottom);
        h.TutorialClose = HudButton(scene, "HideTutotrialImage", tutorial, 360, -48, 36, 36, "X", UiStyle.HudDanger, 28, Anchor.Bottom);
        // This picture can still be up while the keys are driving, so its button must not take the
        // focus either.
        h.TutorialClose.Focusable = false;
        h.Buttons.Add(h.TutorialClose);
        h.TutorialImage = tutorial;
        // the picture of the controls gets out of the way a few seconds into the race
        tutorial.AddComponent<DisableObject>().DisableTime = 6f;
        tutorial.SetActive(false);

        // ---- dialogs: places are from the centre of the screen ----
        h.PauseDialog = Dialog(scene, c, "PauseDialouge", "PAUSED", 420);
        // The four buttons stand 78 apart and are 66 high, which leaves gaps of 12. The last one
        // ends at 164 + 33 = 197, inside the window's half height of 210.
        h.Resume = DialogButton(h, scene, h.PauseDialog, "Resume", 0, -70, "RESUME", UiStyle.HudGood);
        h.Resume.MainAction = true;
        h.PauseSettings = DialogButton(h, scene, h.PauseDialog, "OpenSettings", 0, 8, "SETTINGS", UiStyle.HudButton);
        h.PauseRestart = DialogButton(h, scene, h.PauseDialog, "Restart", 0, 86, "RESTART", UiStyle.HudButton);
        h.PauseMenu = DialogButton(h, scene, h.PauseDialog, "Menu", 0, 164, "MENU", UiStyle.HudDanger);

        h.WinDialog = Dialog(scene, c, "WinDialouge", "YOU WIN!", 520);
        // The rows step by 50 and start at -110 on purpose: RaceInfoHud places the race time one
        // step higher, at -160, between the title and this row.
        h.WinScore = ScoreLine(scene, h.WinDialog, "winScore", "Speed points", -110);
        h.HitScore = ScoreLine(scene, h.WinDialog, "hitScore", "Safety points", -60);
        h.TimeScore = ScoreLine(scene, h.WinDialog, "timeScore", "Time points", -10);
        h.TotalScore = ScoreLine(scene, h.WinDialog, "totalScore", "Coins won", 52, UiStyle.HudAccent);
        // The names "Restart" and "Menu" occur in all three dialogs, so use the fields to tell
        // these buttons apart, not a search by name.
        h.WinRestart = DialogButton(h, scene, h.WinDialog, "Restart", -160, 160, "RESTART", UiStyle.HudButton, 170);
        h.WinMenu = DialogButton(h, scene, h.WinDialog, "Menu", 20, 160, "MENU", UiStyle.HudDanger, 170);
        h.NextButton = DialogButton(h, scene, h.WinDialog, "nextBtn", 200, 160, "NEXT", UiStyle.HudGood, 170);
        h.NextButton.MainAction = true;

        h.LoseDialog = Dialog(scene, c, "LoseDialouge", "YOU LOSE", 360, Color.Rgb(255, 90, 70));
        // The space above this line, around -85, is taken by the reason for losing, which
        // RaceInfoHud adds later.
        UiKit.Label(scene, "LoseLine", h.LoseDialog, 0, -40, "Better luck next time!", 28, white, 460, height: 40);
        h.LoseRestart = DialogButton(h, scene, h.LoseDialog, "Restart", -100, 70, "RESTART", UiStyle.HudButton, 180);
        h.LoseMenu = DialogButton(h, scene, h.LoseDialog, "Menu", 100, 70, "MENU", UiStyle.HudDanger, 180);
        h.LoseRestart.MainAction = true;

        // over the pause dialog, under the loading screen
        h.Settings = SettingsLayout.Build(scene, c);

        // Made last so that it covers everything else built here, open dialogs and settings
        // included.
        h.LoadingDialog = UiKit.Panel(scene, "LoadingDialouge", c, 640, 360, 1280, 720, new Color(0.03f, 0.04f, 0.07f, 0.96f), 0).Object;
        UiKit.Label(scene, "LoadingTitle", h.LoadingDialog, 0, -40, "LOADING...", 44, white, 600, bold: true, height: 60);
        UiKit.Panel(scene, "LoadingBar", h.LoadingDialog, 0, 40, 604, 30, new Color(1, 1, 1, 0.15f), 14);
        // Smaller than the bar behind it by 4 each way, so a rim of 2 stays visible around the
        // filler. FillAmount starts at 0, an empty bar.
        h.LoadingFiller = UiKit.Panel(scene, "LoadingFiller", h.LoadingDialog, 0, 40, 600, 26, UiStyle.HudAccent, 12);
        h.LoadingFiller.FillAmount = 0;
        h.LoadingDialog.SetActive(false);
        return h;
    }

    static SceneObject Instructions(Scene scene, SceneObject c, string name, string title, string body)
    {
        var p = UiKit.Panel(scene, name, c, 640, 330, 720, 250, UiStyle.HudPanel, 22).Object;
        UiKit.Label(scene, "Title", p, 0, -80, title, 48, UiStyle.HudAccent, 680, bold: true, height: 60);
        UiKit.Label(scene, "Body", p, 0, 15, body, 28, Color.White, 680, height: 110);
        UiKit.Label(scene, "Hint", p, 0, 95, "Get ready...", 22, new Color(1, 1, 1, 0.7f), 680, height: 30);
        p.SetActive(false);
        return p;
    }

    static UiText Count(Scene scene, SceneObject dialog, string name, string text, bool active)
    {
        // The colour depends on the exact text "GO!"; a changed caption would fall back to the
        // accent colour of the numbers.
        var t = UiKit.Label(scene, name, dialog, 640, 300, text, 200, text == "GO!" ? Color.Rgb(90, 230, 110) : UiStyle.HudAccent, 400, bold: true, height: 240);
        t.Object.SetActive(active);
        return t;
    }

    /// <summary>
    /// Returns the full-screen shade, not the window. Title, window and buttons are its children,
    /// so switching the shade switches the whole dialog, and contents are placed from the screen's
    /// centre.
    /// </summary>
    static SceneObject Dialog(Scene scene, SceneObject c, string name, string title, float height, Color? titleColor = null)
    {
        var shade = UiKit.Panel(scene, name, c, 640, 360, 1280, 720, new Color(0, 0, 0, 0.55f), 0).Object;
        UiKit.Panel(scene, "Window", shade, 0, 0, 560, height, UiStyle.HudWindow, 26);
        // The title sits 50 below the window's top edge, whatever the height: for 420 the edge is
        // at -210 and the title at -160; for 360 they are at -180 and -130.
        UiKit.Label(scene, "Title", shade, 0, 50 - height / 2, title, 54, titleColor ?? UiStyle.HudAccent, 520, bold: true, height: 70);
        shade.SetActive(false);
        return shade;
    }

    /// <summary>
    /// Use this for any button in a dialog, because it also enters the button in h.Buttons.
    /// </summary>
    static UiButton DialogButton(RaceHud h, Scene scene, SceneObject dialog, string name, float x, float y, string label, Color color, float width = 300)
    {
        var b = HudButton(scene, name, dialog, x, y, width, 66, label, color);
        h.Buttons.Add(b);
        return b;
    }

    static UiButton HudButton(Scene scene, string name, SceneObject parent, float x, float y, float w, float h, string label, Color color, float fontSize = 30f, Anchor anchor = Anchor.Center) =>
        UiKit.Button(scene, name, parent, x, y, w, h, label, color, fontSize, UiStyle.HudButtonRadius, anchor);

    /// <summary>
    /// Returns only the number on the right; the caption on the left is fixed and not kept.
    /// </summary>
    static UiText ScoreLine(Scene scene, SceneObject dialog, string name, string label, float y, Color? color = null)
    {
        UiKit.Label(scene, name + "Label", dialog, -80, y, label, 28, color ?? Color.White, 300, align: TextAlign.Left, height: 40);
        return UiKit.Label(scene, name, dialog, 160, y, "0", 32, color ?? Color.White, 160, bold: true, align: TextAlign.Right, height: 40);
    }

    /// <summary>The on-screen pedals and steering, under the object the race switches on at "go".</summary>
    static DrivingControls DrivingControlsLayout(Scene scene, SceneObject canvas)
    {
        var o = scene.Create("drivingControlsCanvas", canvas);
        var controls = o.AddComponent<DrivingControls>();
        var shade = new Color(0.06f, 0.08f, 0.12f, 0.6f);
        // All four buttons end at y 695, 25 above the bottom edge, though their heights differ:
        // 630 + 65, 640 + 55 and 620 + 75. Keep that sum when resizing one.
        controls.LeftButton = HudButton(scene, "LeftButton", o, 90, 630, 130, 130, "<", shade, 64, Anchor.BottomLeft);
        controls.RightButton = HudButton(scene, "RightButton", o, 240, 630, 130, 130, ">", shade, 64, Anchor.BottomLeft);
        controls.BrakeButton = HudButton(scene, "BrakeButton", o, 1040, 640, 120, 110, "BRAKE", new Color(0.7f, 0.15f, 0.12f, 0.7f), 24, Anchor.BottomRight);
        controls.AccelerateButton = HudButton(scene, "AccelerateButton", o, 1190, 620, 130, 150, "GAS", new Color(0.12f, 0.55f, 0.25f, 0.7f), 28, Anchor.BottomRight);
        // Comes after the four assignments, so the controls are handed over with every button in
        // place.
        DrivingButtonsDisplay.On(controls);
        return controls;
    }
}
