/*
 * Builds the scenes that the main menu and car selection components run in, and gives tests short
 * ways to reach what is in them. Menu and Selection return a scene-building action to hand to the
 * game at start, so the component's fields are filled before it first runs. Objects bear the names
 * of the fields they fill, and Obj and Get look them up by those names afterwards. Renaming an
 * object here therefore breaks lookups in the tests without a compile error.
 */
namespace Kerbline.Game.Tests.Frontend;

using Kerbline.Ads;
using Kerbline.Game.Scenes;
using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Ui;

/// <summary>A banner that counts how often it was asked to show.</summary>
public sealed class CountingBanner : BannerPlacement
{
    /// <summary>
    /// Read by tests after the menu has started; hiding the banner leaves it unchanged.
    /// </summary>
    public int Shown;
    public override void ShowAd() => Shown++;
    public override void HideAd() { }
}

/// <summary>Small scenes for the front end's components, with the objects named after the fields they fill.</summary>
public static class FrontendFixtures
{
    /// <summary>Adds plain scenes under the names the front end loads, after the fixture scene.</summary>
    public static Game WithTargetScenes(this Game game)
    {
        // The builders are empty because the tests need just the scene name to see where a load
        // led.
        game.Scenes.Add(BuildList.MainMenu, _ => { });
        game.Scenes.Add(BuildList.LevelSelection, _ => { });
        game.Scenes.Add(BuildList.GamePlay, _ => { });
        return game;
    }

    /// <summary>Puts an ad-placement manager with a counting banner into the scene.</summary>
    public static void AddAdManager(Scene s)
    {
        // The banner sits on the same object as its manager, so a test reaches the counter through
        // the name AdPlacementManager.
        var o = s.Create("AdPlacementManager");
        var banner = o.AddComponent<CountingBanner>();
        o.AddComponent<AdPlacementManager>().AdaptiveBanner = banner;
    }

    /// <summary>
    /// Finds inactive objects as well, which tests rely on to look at closed panels. A wrong name
    /// throws with that name in the message, not as a null reference later.
    /// </summary>
    public static SceneObject Obj(this Game game, string name) =>
        game.Scenes.Current!.FindAny(name) ?? throw new InvalidOperationException($"no object {name}");

    /// <summary>
    /// A missing object throws in Obj, but a missing component comes back as null despite the
    /// return type, and fails at its first use.
    /// </summary>
    public static T Get<T>(this Game game, string name) where T : class => game.Obj(name).GetComponent<T>()!;

    /// <summary>
    /// For panels that start closed: a test that later finds one active knows the component opened
    /// it.
    /// </summary>
    static SceneObject Hidden(Scene s, string name, SceneObject? parent = null)
    {
        var o = s.Create(name, parent);
        o.SetActive(false);
        return o;
    }

    static SceneObject Placed(Scene s, string name, Vector3 at)
    {
        var o = s.Create(name);
        o.Position = at;
        return o;
    }

    /// <summary>The scene's camera, with the looping menu music on it as the real scenes have.</summary>
    static Camera MusicCamera(Scene s)
    {
        // The tests find the music under the name cam, apart from the sound effects source on the
        // menu's own object.
        var camObj = s.Create("cam");
        var cam = camObj.AddComponent<Camera>();
        var music = camObj.AddComponent<SoundSource>();
        music.Clip = new AudioClip("music", 60f);
        music.Loop = true;
        return cam;
    }

    // ---- the main menu ----

    public static readonly AudioClip[] MenuClips = { new("slide"), new("pop"), new("accepted") };

    /// <summary>A menu with <paramref name="buttons"/> pop-up buttons, five avatar images and three sliding panels.</summary>
    public static Action<Scene> Menu(int buttons = 2, bool adManager = true) => s =>
    {
        if (adManager) AddAdManager(s);
        var cam = MusicCamera(s);

        var o = s.Create("MainMenu");
        var sfx = o.AddComponent<SoundSource>();
        // Without this the source could sound at start, and a test would take that for the menu's
        // doing.
        sfx.PlayOnStart = false;
        var menu = o.AddComponent<MainMenu>();
        menu.cam = cam;
        menu.sfxAudio = sfx;
        menu.clips = MenuClips;
        menu.TotalMoneyInCash = s.Create("TotalMoneyInCash").AddComponent<UiText>();
        menu.modePanel = s.Create("modePanel");
        // Left active on purpose: the menu has to hide it on entry, which could not be seen if it
        // began hidden.
        menu.diffPanel = s.Create("diffPanel");
        menu.PlayerInfo = Hidden(s, "PlayerInfo");
        menu.infoPutInstruc = Hidden(s, "infoPutInstruc");
        menu.lowMoneyMassege = Hidden(s, "lowMoneyMassege");
        menu.LoadingDailog = Hidden(s, "LoadingDailog");
        menu.UserName = s.Create("UserName").AddComponent<UiTextEntry>();
        // Five images allow the avatar numbers 1 to 5; 0 stands for no choice, and 6 is refused.
        menu.SelectionImages = Enumerable.Range(0, 5).Select(i => s.Create("SelectionImages" + i)).ToArray();
        menu.ScalllingUIElements = Enumerable.Range(0, buttons).Select(i =>
        {
            var b = s.Create("ScalllingUIElements" + i);
            // Zero scale keeps the pop-up buttons out of sight until something scales them up.
            b.LocalScale = Vector3.Zero;
            return b;
        }).ToArray();
        // Start, in and out positions differ so that a tween's target shows which list it came
        // from. Panel 1 starts at (-500, 100, 0), its in position is (201, 101, 2) and its out
        // position (-901, 100, 3).
        menu.SlidingUIElement = Enumerable.Range(0, 3).Select(i => Placed(s, "SlidingUIElement" + i, new Vector3(-500, 100 * i, 0))).ToArray();
        menu.SlidingElementINPosition = Enumerable.Range(0, 3).Select(i => Placed(s, "SlidingElementINPosition" + i, new Vector3(200 + i, 100 * i + 1, 2))).ToArray();
        menu.SlidingElementOutPosition = Enumerable.Range(0, 3).Select(i => Placed(s, "SlidingElementOutPosition" + i, new Vector3(-900 - i, 100 * i, 3))).ToArray();
    };

    // ---- the selection scene ----

    public static readonly (float Acc, float Power, float Grip, int Price)[] ShowroomCars =
    {
        (5, 4, 3, 0), (6, 5, 4, 0), (7, 6, 5, 1500), (8, 7, 6, 2500),
    };

    /// <summary>A selection scene with <paramref name="tracks"/> locked track buttons, the four showroom cars and the versus panel.</summary>
    public static Action<Scene> Selection(int tracks = 16, int avatars = 9, int names = 9, bool adManager = true) => s =>
    {
        if (adManager) AddAdManager(s);
        var cam = MusicCamera(s);

        var sel = s.Create("LevelSelection").AddComponent<LevelSelection>();
        sel.cam = cam;
        sel.trackCanvas = Hidden(s, "trackCanvas");
        sel.carCanvas = s.Create("carCanvas");
        sel.carSelectionPanel = s.Create("carSelectionPanel");
        sel.LoadingScreen = Hidden(s, "LoadingScreen");
        sel.Money = s.Create("Money").AddComponent<UiText>();
        sel.trackBtns = Enumerable.Range(0, tracks).Select(i =>
        {
            var b = s.Create("trackBtns" + i);
            b.AddComponent<UiButton>().Pressable = false;
            // Each button's lock has the same name, so it has to be looked for under its button; a
            // search by name through the whole scene cannot tell them apart.
            s.Create("lock", b);
            return b;
        }).ToArray();

        // The order of ShowroomCars sets the index in carList: 0 and 1 cost nothing, 2 costs 1500
        // and 3 costs 2500. Car 0 alone starts visible.
        sel.carList = ShowroomCars.Select((c, i) =>
        {
            var car = s.Create("carList" + i);
            var stats = car.AddComponent<CarStats>();
            (stats.accelration, stats.power, stats.grip, stats.price) = c;
            car.SetActive(i == 0);
            return car;
        }).ToArray();
        sel.LeftArrow = s.Create("LeftArrow");
        sel.RightArrow = s.Create("RightArrow");
        sel.accelerationFill = s.Create("accelerationFill").AddComponent<UiImage>();
        sel.powerFill = s.Create("powerFill").AddComponent<UiImage>();
        sel.gripFill = s.Create("gripFill").AddComponent<UiImage>();
        sel.SelectCar = Hidden(s, "SelectCar");
        sel.pricePanel = Hidden(s, "pricePanel");
        // A child of the hidden price panel, so the price is shown and hidden together with it.
        sel.carPrice = s.Create("carPrice", sel.pricePanel).AddComponent<UiText>();
        sel.BuyBtn = Hidden(s, "BuyBtn");

        sel.LoadingDailog = Hidden(s, "LoadingDailog");
        // Both this and the dialog around it start off, so the versus names and pictures appear
        // once both are switched on.
        sel.UsersAvatar = Hidden(s, "UsersAvatar", sel.LoadingDailog);
        // Avatars and names are counted separately so that a test can make the two lists unequal
        // or empty.
        sel.avatarList = Enumerable.Range(0, avatars).Select(i => "avatar" + i).ToArray();
        sel.nameList = Enumerable.Range(0, names).Select(i => "Name" + i).ToArray();
        sel.user = s.Create("user", sel.UsersAvatar).AddComponent<UiImage>();
        sel.opnent = s.Create("opnent", sel.UsersAvatar).AddComponent<UiImage>();
        sel.userTxt = s.Create("userTxt", sel.UsersAvatar).AddComponent<UiText>();
        sel.opnentTxt = s.Create("opnentTxt", sel.UsersAvatar).AddComponent<UiText>();
        // A known text from the scene lets a test tell whether the component has written a name
        // over it.
        sel.userTxt.Text = "scene name";
    };

    public static LevelSelection Selector(this Game game) => game.Get<LevelSelection>("LevelSelection");
    /// <summary>
    /// Shares its name with the scene builder above; the Game argument selects this one, which
    /// returns the running component.
    /// </summary>
    public static MainMenu Menu(this Game game) => game.Get<MainMenu>("MainMenu");
}
