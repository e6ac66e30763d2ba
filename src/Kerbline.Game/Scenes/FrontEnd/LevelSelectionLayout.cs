/*
 * Builds the object tree of the selection scene and returns one layout object whose fields point
 * at the parts the wiring needs. Build sets up the stage and the cars, then fills a single canvas
 * with the track grid, the showroom, the coin panel, the loading dialog and the ad break. Only the
 * track side starts visible: the cars, the showroom, the price panel, the dialogs and the refusal
 * message are created inactive and wait to be switched on. LevelSelectionScene copies the fields
 * straight after Build returns, so a field left unset here reaches it as null.
 */
namespace Kerbline.Game.Scenes.FrontEnd;

using System.Globalization;
using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Scenes.Records;
using Kerbline.Game.Decor;
using Kerbline.Game.Scenes.Art;
using Kerbline.Game.Scenes.Ui;

/// <summary>
/// The selection scene's objects and looks: the track grid, the showroom around the car turntable, the loading
/// dialog with the versus panel, and the ad break. <see cref="LevelSelectionScene"/> wires the behaviour.
/// </summary>
public sealed class LevelSelectionLayout
{
    /// <summary>
    /// Sizes trackBtns and bounds the grid loop; 16 gives four full rows of four and needs pictures
    /// level0 to level15.
    /// </summary>
    public const int TrackCount = 16;

    public Camera cam = null!;
    public SceneObject LoadingScreen = null!;
    /// <summary>
    /// Slot i holds the model of Cars.All[i]. The scene wiring uses the same index to attach stats
    /// and price, so the order must match.
    /// </summary>
    public readonly SceneObject[] carList = new SceneObject[Content.Cars.All.Length];

    public UiText Money = null!;
    public SceneObject trackCanvas = null!, carCanvas = null!, carSelectionPanel = null!;
    /// <summary>
    /// Slot i is the tile whose press calls TrackInfo(i), so the index is the track's identity.
    /// </summary>
    public readonly SceneObject[] trackBtns = new SceneObject[TrackCount];
    public UiButton BackToMenu = null!, BackToTrackSelection = null!;

    public SceneObject LeftArrow = null!, RightArrow = null!, SelectCar = null!, pricePanel = null!, BuyBtn = null!;
    public UiButton Buy = null!;
    public UiText carPrice = null!;
    public UiImage accelerationFill = null!, powerFill = null!, gripFill = null!;

    public SceneObject LoadingDailog = null!, UsersAvatar = null!;
    public UiImage user = null!, opnent = null!, LoadingFiller = null!;
    public UiText userTxt = null!, opnentTxt = null!;

    public SceneObject AdBreak = null!, AdPanel = null!;
    public UiButton AdContinue = null!;

    /// <summary>
    /// Invariant digits keep object and picture names the same under any system culture.
    /// </summary>
    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static LevelSelectionLayout Build(Scene scene)
    {
        FrontEndArt.Register(scene.Game.Pictures);
        var l = new LevelSelectionLayout();
        scene.Sky = Backdrop.Sky();
        l.cam = Backdrop.Camera(scene, "Main Camera", "music-selection");
        var top = Backdrop.Stage(scene, null);
        // Stage returns the centre of the disc's top, so cars parented there stand on the
        // turntable without an offset of their own.
        l.BuildCars(scene, top);

        var canvas = scene.Create("Canvas");
        l.BuildTrackCanvas(scene, canvas);
        l.BuildCarCanvas(scene, canvas);
        // Parented to the canvas itself, not to trackCanvas or carCanvas, so switching either of
        // those off leaves the coins on screen.
        var coins = UiKit.Panel(scene, "Coins", canvas, 1110, 138, 260, 72).Object;
        UiKit.Picture(scene, "CoinIcon", coins, -92, 0, 44, 44, "ui-coin");
        l.Money = UiKit.Label(scene, "Money", coins, 24, 0, "0", UiStyle.Heading, UiStyle.Gold, 170, bold: true, align: TextAlign.Left);
        // CoinBalance looks for a UiText on its own object, so it must sit on the label and not on
        // the panel; it then replaces the "0".
        l.Money.Object.AddComponent<CoinBalance>();
        // The loading and ad parts come after both canvases so that they are drawn over them.
        l.BuildLoading(scene, canvas);
        l.BuildAdBreak(scene, canvas);
        return l;
    }

    void BuildCars(Scene scene, SceneObject top)
    {
        // the cars appear once a track is chosen; only the shown one is active
        LoadingScreen = scene.Create("LoadingScreen", top);
        LoadingScreen.AddComponent<DucksMusic>();
        // Hiding the parent hides all the cars while each keeps its own active flag, so car 0 is
        // the one that shows when the parent is first switched on.
        LoadingScreen.SetActive(false);
        for (int i = 0; i < carList.Length; i++)
        {
            var car = scene.Create("carList" + N(i), LoadingScreen);
            car.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 200f * MathF.PI / 180f);
            CarLooks.BuildPlayerCar(car, i);
            car.AddComponent<Turntable>();
            car.SetActive(i == 0);
            carList[i] = car;
        }
    }

    void BuildTrackCanvas(Scene scene, SceneObject canvas)
    {
        trackCanvas = UiKit.Node(scene, "trackCanvas", canvas, 0, 0);
        // Positions here are centres in a 1280 by 720 space with y growing downwards, so 640, 360
        // with full size covers the screen. Created first, the shade stays behind the tiles.
        UiKit.Panel(scene, "Shade", trackCanvas, 640, 360, 1280, 720, Color.Rgb(6, 8, 20, 170), 0);
        UiKit.Label(scene, "Title", trackCanvas, 640, 138, "CHOOSE A TRACK", UiStyle.Title, UiStyle.Text, 700, bold: true);
        BackToMenu = UiKit.Button(scene, "BackToMenu", trackCanvas, 120, 138, 180, 64, "< Menu", UiStyle.PanelLight, UiStyle.Small);
        for (int i = 0; i < TrackCount; i++)
        {
            // Column is i % 4 and row is i / 4 in whole numbers; subtracting 1.5 centres four
            // columns on 640. Tile 0 lands at 247, 250, tile 5 at 509, 374 and tile 15 at 1033,
            // 622. Steps of 262 and 124 leave gaps of 22 and 12 between tiles of 240 by 112.
            float x = 640 + (i % 4 - 1.5f) * 262f, y = 250 + (i / 4) * 124f;
            var o = UiKit.Node(scene, "trackBtns" + N(i), trackCanvas, x, y);
            var pic = o.AddComponent<UiImage>();
            pic.Picture = "level" + N(i);
            pic.Size = new Vector2(240, 112);
            pic.CornerRadius = 12;
            var b = o.AddComponent<UiButton>();
            b.Size = pic.Size;
            // A tile is built closed, with presses off and its lock showing; opening a track means
            // changing both.
            b.Pressable = false;
            // the focus starts on the first open track
            b.MainAction = true;
            ClickSounds.AddClickSound(o);
            // child 0 is the lock overlay, hidden when the track is open
            var lockPanel = UiKit.Panel(scene, "Lock", o, 0, 0, 240, 112, Color.Rgb(4, 6, 14, 185), 12).Object;
            UiKit.Picture(scene, "LockIcon", lockPanel, 0, -10, 44, 44, "ui-lock");
            // Added after the lock panel: a child created on the tile before the lock would take
            // index 0 from it.
            var caption = UiKit.Panel(scene, "Caption", o, 0, 38, 240, 36, Color.Rgb(4, 6, 14, 170), 10);
            // The text counts from one while names, pictures and indices count from zero, so tile
            // 0 reads LEVEL 1.
            UiKit.Label(scene, "Label", caption.Object, 0, 0, "LEVEL " + N(i + 1), UiStyle.Small, UiStyle.Text, 230, bold: true);
            LevelRecordLabel.On(scene, o, i, 240, 112);
            // an open track wears the accent colour
            var look = o.AddComponent<OpenLook>();
            look.Button = b;
            look.Background = caption;
            look.OpenColor = UiStyle.Accent;
            // Equal to the colour the caption is created with; change both together so a closed
            // tile keeps one look.
            look.ClosedColor = Color.Rgb(4, 6, 14, 170);
            trackBtns[i] = o;
        }
    }

    void BuildCarCanvas(Scene scene, SceneObject canvas)
    {
        carCanvas = UiKit.Node(scene, "carCanvas", canvas, 0, 0);
        BackToTrackSelection = UiKit.Button(scene, "BackToTrackSelection", carCanvas, 120, 138, 180, 64, "< Tracks", UiStyle.PanelLight, UiStyle.Small);
        var name = UiKit.Label(scene, "CarName", carCanvas, 640, 138, "", UiStyle.Title, UiStyle.Text, 700, bold: true);
        var namer = carCanvas.AddComponent<ShowroomCarName>();
        namer.Cars = carList;
        namer.Label = name;

        // A node at 0, 0 adds no offset, so its children still use screen positions. The arrows at
        // 110 and 1170 are equally far from the two screen edges.
        carSelectionPanel = UiKit.Node(scene, "carSelectionPanel", carCanvas, 0, 0);
        LeftArrow = Arrow(scene, "LeftArrow", carSelectionPanel, 110, "ui-arrow-left");
        RightArrow = Arrow(scene, "RightArrow", carSelectionPanel, 1170, "ui-arrow-right");

        var stats = UiKit.Panel(scene, "Stats", carSelectionPanel, 250, 610, 440, 170).Object;
        accelerationFill = StatRow(scene, stats, -50, "Acceleration", UiStyle.Accent);
        powerFill = StatRow(scene, stats, 0, "Power", UiStyle.Rival);
        gripFill = StatRow(scene, stats, 50, "Grip", UiStyle.Go);

        var select = UiKit.Button(scene, "SelectCar", carSelectionPanel, 1030, 620, 360, 88, "SELECT CAR", UiStyle.Go, UiStyle.Heading);
        select.MainAction = true;
        SelectCar = select.Object;

        // Nearly the same spot as SELECT CAR, so the two are alternatives: showing one calls for
        // hiding the other. Both carry a main action for the same reason, and the price side
        // starts hidden.
        pricePanel = UiKit.Panel(scene, "pricePanel", carSelectionPanel, 1030, 605, 400, 160).Object;
        carPrice = UiKit.Label(scene, "carPrice", pricePanel, 0, -38, "", UiStyle.Body, UiStyle.Gold, 380, bold: true);
        Buy = UiKit.Button(scene, "Buy", pricePanel, 0, 30, 300, 68, "BUY", UiStyle.Accent, UiStyle.Heading);
        Buy.MainAction = true;
        pricePanel.SetActive(false);

        // Despite its name this is the refusal message, not a button; Toast returns it already
        // hidden. The button that buys is Buy.
        BuyBtn = MainMenuLayout.Toast(scene, "BuyBtn", carSelectionPanel, FrontEndContent.TooFewCoinsForCar, 640, 222, 520);
        carCanvas.SetActive(false);
    }

    /// <summary>
    /// Returns the object rather than the button, so the wiring fetches the UiButton from it again
    /// before binding.
    /// </summary>
    static SceneObject Arrow(Scene scene, string name, SceneObject parent, float x, string picture)
    {
        var b = UiKit.Button(scene, name, parent, x, 400, 110, 110, "", UiStyle.Panel);
        UiKit.Picture(scene, "Icon", b.Object, 0, 0, 64, 64, picture);
        return b.Object;
    }

    static UiImage StatRow(Scene scene, SceneObject stats, float y, string title, Color color)
    {
        UiKit.Label(scene, title + "Title", stats, -100, y, title, UiStyle.Small, UiStyle.Text, 200, align: TextAlign.Left);
        // The default arm names the grip bar, so a new stat needs its own arm or its bar would
        // also be called gripFill.
        string field = title switch { "Acceleration" => "accelerationFill", "Power" => "powerFill", _ => "gripFill" };
        return UiKit.Bar(scene, field, stats, 100, y, 200, 18, color);
    }

    void BuildLoading(Scene scene, SceneObject canvas)
    {
        LoadingDailog = UiKit.Overlay(scene, "LoadingDailog", canvas, active: false);
        // Relies on Overlay putting a UiImage on the dialog's own object; without one this line
        // throws. Alpha 250 of 255 all but hides the scene behind.
        LoadingDailog.GetComponent<UiImage>()!.Color = Color.Rgb(6, 8, 20, 250);
        UiKit.Label(scene, "Title", LoadingDailog, 0, -230, "GET READY", UiStyle.Title, UiStyle.Accent, 800, bold: true);
        UiKit.Label(scene, "Text", LoadingDailog, 0, -170, "Heading to the start line...", UiStyle.Body, UiStyle.Text, 800);

        UsersAvatar = UiKit.Panel(scene, "UsersAvatar", LoadingDailog, 0, 10, 820, 290).Object;
        user = UiKit.Picture(scene, "user", UsersAvatar, -250, -30, 170, 170, FrontEndContent.Avatar(0));
        userTxt = UiKit.Label(scene, "userTxt", UsersAvatar, -250, 90, "", UiStyle.Body, UiStyle.Accent, 320, bold: true);
        UiKit.Label(scene, "Versus", UsersAvatar, 0, -30, "VS", 64, UiStyle.Gold, 200, bold: true);
        opnent = UiKit.Picture(scene, "opnent", UsersAvatar, 250, -30, 170, 170, FrontEndContent.Avatar(1));
        opnentTxt = UiKit.Label(scene, "opnentTxt", UsersAvatar, 250, 90, "", UiStyle.Body, UiStyle.Rival, 320, bold: true);
        // The versus panel is hidden separately from the dialog around it, so the loading screen
        // can show without a rival.
        UsersAvatar.SetActive(false);

        LoadingFiller = UiKit.Bar(scene, "LoadingFiller", LoadingDailog, 0, 200, 560, 16, UiStyle.Accent);
        LoadingFiller.Object.AddComponent<TimedFill>().Seconds = 8f;
        UiKit.Label(scene, "Tip", LoadingDailog, 0, 250, FrontEndContent.LoadingTips[1], UiStyle.Small, UiStyle.Muted, 900);
    }

    void BuildAdBreak(Scene scene, SceneObject canvas)
    {
        // This object stays active and later carries the AdBreak component, while only its AdPanel
        // child is hidden. Hiding the outer object instead would switch the component off along
        // with the panel.
        AdBreak = scene.Create("AdBreak", canvas);
        AdPanel = UiKit.Overlay(scene, "AdPanel", AdBreak, active: false);
        var panel = UiKit.Panel(scene, "Panel", AdPanel, 0, 0, 640, 300).Object;
        UiKit.Label(scene, "Title", panel, 0, -90, "QUICK BREAK", UiStyle.Title, UiStyle.Gold, 600, bold: true);
        UiKit.Label(scene, "Text", panel, 0, -20, "A short ad of ours, then back to it.", UiStyle.Small, UiStyle.Text, 600);
        AdContinue = UiKit.Button(scene, "ShowInterstitial", panel, 0, 80, 280, 72, "Continue", UiStyle.Go);
    }
}
