/*
 * Builds the object tree of the main menu and returns one layout object whose fields the scene's
 * wiring uses. Build sets up the stage, an empty car pivot and a sound source, then lets one
 * helper per screen area add its part to a shared canvas. The order of those calls is the drawing
 * order, so it decides which dialog covers which. The three bars start off screen beside marker
 * nodes for their resting and hidden places, and some buttons start at zero scale, so the menu is
 * not usable until its animations have run.
 */
namespace Kerbline.Game.Scenes.FrontEnd;

using System.Globalization;
using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Decor;
using Kerbline.Game.Profile;
using Kerbline.Game.Settings;
using Kerbline.Game.Scenes.Records;
using Kerbline.Game.Scenes.Ui;

/// <summary>
/// The main menu's objects and looks: the car on its turntable, the top bar with coins and music, the side bar,
/// the race card (mode and difficulty panels) and the dialogs. <see cref="MainMenuScene"/> wires the behaviour.
/// </summary>
public sealed class MainMenuLayout
{
    public Camera Cam = null!;
    public SceneObject CarPivot = null!;
    public SoundSource Sfx = null!;

    /// <summary>
    /// Each bar has three nodes: the bar that moves, an In node at its resting place and an Out
    /// node at its hidden place. Moving a bar's resting place means moving its In node, not the
    /// bar.
    /// </summary>
    public SceneObject TopBar = null!, SideBar = null!, RaceCard = null!;
    public SceneObject TopBarIn = null!, SideBarIn = null!, RaceCardIn = null!;
    public SceneObject TopBarOut = null!, SideBarOut = null!, RaceCardOut = null!;

    public UiText TotalMoneyInCash = null!;
    public UiButton MusicButton = null!, MoreGames = null!, RateUs = null!, Rewarded = null!, RecordsButton = null!, SettingsButton = null!;
    public SettingsPanel Settings = null!;
    public RecordsView Records = null!;

    public SceneObject modePanel = null!, diffPanel = null!;
    public UiButton Solo = null!, Versus = null!, BackToModePanel = null!;
    /// <summary>
    /// BuildRaceCard fills this with one button per entry of Rivals, so the size must match that
    /// list; a fourth rival would run past the end.
    /// </summary>
    public readonly UiButton[] Difficulty = new UiButton[3];
    public SceneObject lowMoneyMassege = null!;

    public SceneObject HowToPlay = null!;
    public QuitDialog Quit = null!;
    public UiButton CloseHowToPlay = null!;

    public SceneObject PlayerInfo = null!, infoPutInstruc = null!;
    public UiTextEntry UserName = null!;
    /// <summary>
    /// SelectionImages[i] and AvatarButtons[i] belong to the same object, the portrait of avatar i.
    /// </summary>
    public readonly SceneObject[] SelectionImages = new SceneObject[FrontEndContent.MenuAvatarCount];
    public readonly UiButton[] AvatarButtons = new UiButton[FrontEndContent.MenuAvatarCount];
    public UiButton SaveUserInfor = null!;

    public SceneObject DailyBonus = null!, BonusDialog = null!;
    /// <summary>
    /// Sized from the reward list, so adding a day there adds a button here; slot i shows reward i.
    /// </summary>
    public readonly UiButton[] Days = new UiButton[FrontEndContent.DailyRewards.Length];

    public SceneObject LoadingDailog = null!;
    public UiImage LoadingFiller = null!;

    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static MainMenuLayout Build(Scene scene)
    {
        FrontEndArt.Register(scene.Game.Pictures);
        var l = new MainMenuLayout();
        scene.Sky = Backdrop.Sky();
        // Moving the camera 1.2 to the right shows the car left of centre, away from the race card
        // that rests at x 1020.
        l.Cam = Backdrop.Camera(scene, "Main Camera", "music-menu", shift: 1.2f);
        var top = Backdrop.Stage(scene, null);
        // An empty node for the car. Backdrop.CarOnTurntable tips the pivot it is given so that
        // its z axis points up and adds a rotator, so anything else hung here would tip and turn
        // as well.
        l.CarPivot = scene.Create("Turntable", top);
        var sfx = scene.Create("SFX");
        l.Sfx = sfx.AddComponent<SoundSource>();
        // Silent until code plays it; no clip is set here either.
        l.Sfx.PlayOnStart = false;

        var canvas = scene.Create("Canvas");
        l.BuildTopBar(scene, canvas);
        l.BuildSideBar(scene, canvas);
        l.BuildRaceCard(scene, canvas);
        // Created before the dialogs, so an open dialog covers the message.
        l.lowMoneyMassege = Toast(scene, "lowMoneyMassege", canvas, FrontEndContent.LowMoney);
        // dialogs, in drawing order: the later ones sit on top
        l.Quit = QuitDialog.Build(scene, canvas);
        l.BuildDailyBonus(scene, canvas);
        l.BuildPlayerInfo(scene, canvas);
        l.BuildHowToPlay(scene, canvas);
        l.Records = RecordsView.Build(scene, canvas);
        l.Settings = SettingsLayout.Build(scene, canvas);
        // Created last so that the loading cover lies over every bar and dialog.
        l.BuildLoading(scene, canvas);
        return l;
    }

    /// <summary>A red message bar near the bottom of the screen, hidden until a refusal shows it.</summary>
    public static SceneObject Toast(Scene scene, string name, SceneObject parent, string text, float x = 545, float y = 650, float width = 500)
    {
        // The position is the bar's centre. The defaults suit the main menu, and the selection
        // scene passes its own x, y and width.
        var toast = UiKit.Panel(scene, name, parent, x, y, width, 90, UiStyle.Warn.WithAlpha(0.94f)).Object;
        // The text is 20 narrower than the bar, which leaves a margin of 10 on each side.
        UiKit.Label(scene, "Text", toast, 0, 0, text, UiStyle.Small, UiStyle.Text, width - 20);
        // Starts hidden, so a caller only has to activate the returned object to show the refusal.
        toast.SetActive(false);
        return toast;
    }

    void BuildTopBar(Scene scene, SceneObject canvas)
    {
        TopBarIn = UiKit.Node(scene, "TopBarIn", canvas, 640, 132);
        TopBarOut = UiKit.Node(scene, "TopBarOut", canvas, 640, -120);
        // Starts at the Out position. With y growing downwards, a bar 72 high centred on -120 ends
        // at -84, fully above the screen.
        TopBar = UiKit.Node(scene, "TopBar", canvas, 640, -120);
        UiPin.On(TopBar, Anchor.Top);
        var chip = UiKit.Panel(scene, "DriverChip", TopBar, -460, 0, 330, 72).Object;
        // The first avatar and an empty name are only starting values; PlayerChip receives both
        // parts so that it can fill them in.
        var portrait = UiKit.Picture(scene, "Portrait", chip, -122, 0, 60, 60, FrontEndContent.Avatar(0));
        var name = UiKit.Label(scene, "DriverName", chip, 40, 0, "", UiStyle.Small, UiStyle.Text, 230, bold: true, align: TextAlign.Left);
        var badge = chip.AddComponent<PlayerChip>();
        badge.Portrait = portrait;
        badge.Name = name;

        var coins = UiKit.Panel(scene, "Coins", TopBar, 255, 0, 260, 72).Object;
        UiKit.Picture(scene, "CoinIcon", coins, -92, 0, 44, 44, "ui-coin");
        TotalMoneyInCash = UiKit.Label(scene, "TotalMoneyInCash", coins, 24, 0, "0", UiStyle.Heading, UiStyle.Gold, 170, bold: true, align: TextAlign.Left);
        // Must be on the label's own object, where CoinBalance looks for its UiText; on the panel
        // it would find none and leave the "0" standing.
        TotalMoneyInCash.Object.AddComponent<CoinBalance>();

        // Positions inside the bar are offsets from its centre: at rest the bar is at x 640, so
        // this button shows at 550.
        SettingsButton = UiKit.Button(scene, "OpenSettings", TopBar, -90, 0, 220, 72, "Settings", UiStyle.PanelLight, UiStyle.Small);
        MusicButton = UiKit.Button(scene, "soundToggle", TopBar, 505, 0, 230, 72, "Music: on", UiStyle.PanelLight, UiStyle.Small);
        // Finds the button's text by the child name "Label"; if UiKit.Button named it otherwise,
        // this line would throw.
        MusicButton.Object.AddComponent<MusicButtonLook>().Label = MusicButton.Object.FindChild("Label")!.GetComponent<UiText>();
    }

    void BuildSideBar(Scene scene, SceneObject canvas)
    {
        SideBarIn = UiKit.Node(scene, "SideBarIn", canvas, 185, 420);
        SideBarOut = UiKit.Node(scene, "SideBarOut", canvas, -260, 420);
        // Hidden at x -260: the panel is 340 wide, so its right edge is at -90, outside the left
        // side of the screen.
        SideBar = UiKit.Node(scene, "SideBar", canvas, -260, 420);
        UiPin.On(SideBar, Anchor.Left);
        // Created first, so the buttons and the note are drawn over it.
        UiKit.Panel(scene, "Back", SideBar, 0, 0, 340, 456);
        RecordsButton = UiKit.Button(scene, "RecordsButton", SideBar, 0, -170, 300, 68, "Records", UiStyle.Accent);
        MoreGames = UiKit.Button(scene, "MoreGamesButton", SideBar, 0, -94, 300, 68, "More games", UiStyle.Quiet);
        RateUs = UiKit.Button(scene, "RateUsButton", SideBar, 0, -18, 300, 68, "Rate us", UiStyle.Quiet);
        // The amount is only wording; changing it here changes no reward.
        Rewarded = UiKit.Button(scene, "ShowRewardedVideo", SideBar, 0, 86, 300, 96, "Watch an ad:\n+1000 bonus cash", UiStyle.Gold, UiStyle.Small);
        UiKit.Label(scene, "RewardedNote", SideBar, 0, 178, "Bonus cash is kept\napart from coins", UiStyle.Small, UiStyle.Muted, 320);
    }

    void BuildRaceCard(Scene scene, SceneObject canvas)
    {
        RaceCardIn = UiKit.Node(scene, "RaceCardIn", canvas, 1020, 450);
        RaceCardOut = UiKit.Node(scene, "RaceCardOut", canvas, 1700, 450);
        // Hidden at x 1700: with panels 440 wide the left edge is at 1480, beyond the screen's
        // right edge of 1280.
        RaceCard = UiKit.Node(scene, "RaceCard", canvas, 1700, 450);
        UiPin.On(RaceCard, Anchor.Right);

        // modePanel and diffPanel share the card's centre and are shown in turn, so they move
        // together with the card and need only their active flags swapped.
        modePanel = UiKit.Panel(scene, "modePanel", RaceCard, 0, 0, 440, 420).Object;
        UiKit.Label(scene, "Title", modePanel, 0, -160, "CHOOSE YOUR RACE", UiStyle.Heading, UiStyle.Text, 420, bold: true);
        Solo = ModeButton(scene, "PlayButton", modePanel, -40, "SOLO RACE", "Beat the clock", UiStyle.Accent);
        Solo.MainAction = true;
        Versus = ModeButton(scene, "ModeMultiPanel", modePanel, 100, "VERSUS", "Race a rival for coins", UiStyle.Rival);

        diffPanel = UiKit.Panel(scene, "diffPanel", RaceCard, 0, 0, 440, 470).Object;
        UiKit.Label(scene, "Title", diffPanel, 0, -190, "PICK YOUR RIVAL", UiStyle.Heading, UiStyle.Text, 420, bold: true);
        for (int d = 0; d < FrontEndContent.Rivals.Length; d++)
        {
            var r = FrontEndContent.Rivals[d];
            var b = UiKit.Button(scene, "DiffucultySet" + N(d), diffPanel, 0, -105 + d * 100, 390, 88, r.Name, r.Color);
            // Raises the name by 16 to make room for the line about coins added below it.
            b.Object.FindChild("Label")!.LocalPosition = new Vector3(0, -16, 0);
            // The needed coins come from Rivals and the fee from LevelSelection.EntryFee, both by
            // the index d. Reordering the rivals therefore means reordering the fees, or a button
            // would quote another rival's fee.
            UiKit.Label(scene, "Needs", b.Object, 0, 22, $"needs {N(r.CoinsNeeded)} coins  -  fee {N(LevelSelection.EntryFee(d))}", UiStyle.Small, UiStyle.Text, 380);
            // the easiest rival first
            b.MainAction = d == 0;
            Difficulty[d] = b;
        }
        BackToModePanel = UiKit.Button(scene, "BackToModePanel", diffPanel, 0, 190, 200, 56, "Back", UiStyle.PanelLight, UiStyle.Small);
        // Hidden last, so the card opens on the choice of mode.
        diffPanel.SetActive(false);
    }

    /// <summary>
    /// Returns a button with a title and a hint line, at zero scale in x and y. A button made here
    /// stays invisible until something scales it up, so a new mode must be added to the animation
    /// too.
    /// </summary>
    static UiButton ModeButton(Scene scene, string name, SceneObject parent, float y, string title, string hint, Color color)
    {
        var b = UiKit.Button(scene, name, parent, 0, y, 390, 116, title, color, UiStyle.Heading);
        b.Object.FindChild("Label")!.LocalPosition = new Vector3(0, -18, 0);
        UiKit.Label(scene, "Hint", b.Object, 0, 28, hint, UiStyle.Small, UiStyle.Text, 390);
        // the menu's in-animation pops these up from nothing
        b.Object.LocalScale = new Vector3(0f, 0f, 1f);
        return b;
    }

    void BuildDailyBonus(Scene scene, SceneObject canvas)
    {
        // The outer object stays active and holds the claim sound, so closing the dialog, its
        // child, does not switch that sound source off.
        DailyBonus = scene.Create("DailyBonus", canvas);
        var claim = DailyBonus.AddComponent<SoundSource>();
        claim.Clip = new AudioClip("coin");
        claim.PlayOnStart = false;

        BonusDialog = UiKit.Overlay(scene, "dialog", DailyBonus, active: false);
        BonusDialog.AddComponent<DucksMusic>();
        var panel = UiKit.Panel(scene, "Panel", BonusDialog, 0, 20, 1120, 400).Object;
        UiKit.Label(scene, "Title", panel, 0, -150, "DAILY BONUS", UiStyle.Title, UiStyle.Gold, 900, bold: true);
        UiKit.Label(scene, "Hint", panel, 0, -96, "Come back every day: the rewards grow. Tap today's prize.", UiStyle.Small, UiStyle.Muted, 1000);
        int n = Days.Length;
        for (int i = 0; i < n; i++)
        {
            string reward = FrontEndContent.DailyRewards[i];
            // Centres the row for any number of days: with seven, day 0 is at -450, day 3 at 0 and
            // day 6 at 450. Dividing by 2f keeps the half step that an even count needs; six days
            // would start at -375.
            float x = (i - (n - 1) / 2f) * 150f;
            var b = UiKit.Button(scene, "days7Reward" + N(i), panel, x, 50, 140, 190, "DAY " + N(i + 1), UiStyle.PanelLight, UiStyle.Small);
            // Every day starts closed; the day that can be claimed has to be made pressable later.
            b.Pressable = false;
            b.Object.FindChild("Label")!.LocalPosition = new Vector3(0, -66, 0);
            // The word "car" is the one special reward: it gets the chequered flag and the words
            // NEW CAR. Any other text is shown as it stands beside a coin, so a misspelt "car"
            // would pass for an amount.
            bool car = reward == "car";
            UiKit.Picture(scene, "Icon", b.Object, 0, -8, 56, car ? 40 : 56, car ? FrontEndArt.Checker : "ui-coin");
            UiKit.Label(scene, "Reward", b.Object, 0, 48, car ? "NEW CAR" : reward, car ? UiStyle.Small : UiStyle.Body, UiStyle.Text, 136, bold: true);
            // Centred at 104 on a button whose lower edge is at 95, so the tag hangs over that
            // edge.
            var tag = UiKit.Panel(scene, "ClaimTag", b.Object, 0, 104, 120, 36, UiStyle.Go, 10).Object;
            UiKit.Label(scene, "Text", tag, 0, 0, "Claim!", UiStyle.Small, UiStyle.Text, 116, bold: true);
            // OpenLook gets the button, its background and the tag together, so all three must
            // belong to the same day.
            var look = b.Object.AddComponent<OpenLook>();
            look.Button = b;
            look.Background = b.Object.GetComponent<UiImage>();
            look.Tag = tag;
            // the bonus's in-animation grows every day button from nothing
            b.Object.LocalScale = new Vector3(0f, 0f, 0f);
            Days[i] = b;
        }
    }

    void BuildPlayerInfo(Scene scene, SceneObject canvas)
    {
        PlayerInfo = UiKit.Overlay(scene, "PlayerInfo", canvas, active: false);
        var panel = UiKit.Panel(scene, "Panel", PlayerInfo, 0, 40, 800, 590).Object;
        UiKit.Label(scene, "Title", panel, 0, -245, "WHO'S DRIVING?", UiStyle.Title, UiStyle.Accent, 760, bold: true);
        UserName = UiKit.Node(scene, "UserName", panel, 0, -170).AddComponent<UiTextEntry>();
        UserName.Size = new Vector2(520, 64);
        // Takes the limit from the profile's own ranges, so the entry and that range change
        // together.
        UserName.CharacterLimit = ProfileRanges.NameLength;
        UserName.FontSize = UiStyle.Body;
        UserName.Placeholder = "Type your name";
        UserName.MainAction = true;
        UiKit.Label(scene, "AvatarHint", panel, 0, -110, "Pick your driver", UiStyle.Small, UiStyle.Muted, 600);
        for (int i = 0; i < SelectionImages.Length; i++)
        {
            // Two rows of four, centred on the panel: portrait 0 is at -225, -12 and portrait 7 at
            // 225, 118. At scale 1.7 a portrait of 64 is about 109 across, which still fits the
            // steps of 150 and 130.
            float x = (i % 4 - 1.5f) * 150f, y = -12 + (i / 4) * 130f;
            var o = UiKit.Node(scene, "SelectionImages" + N(i), panel, x, y);
            var img = o.AddComponent<UiImage>();
            img.Picture = FrontEndContent.Avatar(i);
            img.Size = new Vector2(64, 64);
            var b = o.AddComponent<UiButton>();
            // The press area copies the picture's size, so a resized portrait stays pressable over
            // its whole face.
            b.Size = img.Size;
            ClickSounds.AddClickSound(o);
            // every portrait is shown at 1.3; the chosen one grows to 1.7
            o.LocalScale = new Vector3(1.3f, 1.3f, 1f);
            AvatarButtons[i] = b;
            SelectionImages[i] = o;
        }
        // Keeps the label's object, not its text, because the hint is shown and hidden as a whole.
        infoPutInstruc = UiKit.Label(scene, "infoPutInstruc", panel, 0, 180, FrontEndContent.IncompleteProfile, UiStyle.Small, UiStyle.Warn, 700, bold: true).Object;
        infoPutInstruc.SetActive(false);
        SaveUserInfor = UiKit.Button(scene, "SaveUserInfor", panel, 0, 246, 320, 72, "LET'S RACE", UiStyle.Go);
    }

    void BuildHowToPlay(Scene scene, SceneObject canvas)
    {
        HowToPlay = UiKit.Overlay(scene, "HowToPlay", canvas, active: false);
        HowToPlay.AddComponent<DucksMusic>();
        var panel = UiKit.Panel(scene, "Panel", HowToPlay, 0, 0, 860, 460).Object;
        UiKit.Picture(scene, "Stripe", panel, 0, -216, 820, 14, FrontEndArt.KerbStripe);
        UiKit.Label(scene, "Title", panel, 0, -160, "HOW TO PLAY", UiStyle.Title, UiStyle.Accent, 800, bold: true);
        // Lines are 52 apart from -80, so the four present end at 76. A fifth would be centred on
        // 128, against the button whose upper edge is at 134. The last line is drawn muted
        // whatever it says, so new steps belong before it.
        for (int i = 0; i < FrontEndContent.HowToPlay.Length; i++)
            UiKit.Label(scene, "Step" + N(i), panel, 0, -80 + i * 52, FrontEndContent.HowToPlay[i], UiStyle.Small,
                i == FrontEndContent.HowToPlay.Length - 1 ? UiStyle.Muted : UiStyle.Text, 820);
        CloseHowToPlay = UiKit.Button(scene, "CloseHowToPlay", panel, 0, 170, 280, 72, "Got it", UiStyle.Go);
        CloseHowToPlay.MainAction = true;
    }

    void BuildLoading(Scene scene, SceneObject canvas)
    {
        LoadingDailog = UiKit.Overlay(scene, "LoadingDailog", canvas, active: false);
        // Needs the UiImage that Overlay puts on the dialog's own object, and makes it nearly
        // opaque so the menu does not show through.
        LoadingDailog.GetComponent<UiImage>()!.Color = Color.Rgb(6, 8, 20, 250);
        UiKit.Label(scene, "Title", LoadingDailog, 0, -60, "GET READY", UiStyle.Title, UiStyle.Accent, 800, bold: true);
        UiKit.Label(scene, "Text", LoadingDailog, 0, 0, "Opening the tracks and the garage...", UiStyle.Body, UiStyle.Text, 800);
        LoadingFiller = UiKit.Bar(scene, "LoadingFiller", LoadingDailog, 0, 70, 560, 16, UiStyle.Accent);
        // TimedFill sits on the fill image's own object, so it runs only while the dialog around
        // it is active.
        LoadingFiller.Object.AddComponent<TimedFill>().Seconds = 8f;
        UiKit.Label(scene, "Tip", LoadingDailog, 0, 150, FrontEndContent.LoadingTips[0], UiStyle.Small, UiStyle.Muted, 900);
    }
}
