/*
 * Drives the menus through the focus system alone and checks where the focus lands after each
 * move, press or closed panel. Focus, Move and Press wrap the calls of the user interface, and the
 * latter two fail the test when nothing happens. The expected names therefore pin the layout:
 * moving a button on screen can change which neighbour a direction reaches. The second class loads
 * screens with ads already running and checks that the focus starts on the main action and that no
 * ad can take it.
 */
namespace Kerbline.Game.Tests.Scenes.FrontEnd;

using static FrontEndGame;
using Kerbline.Game.Profile;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Tests.Ads;

/// <summary>The real menus driven by the focus alone, as the keyboard and the gamepad drive them.</summary>
public class MenuFocusTests
{
    /// <summary>
    /// Refreshing first lets the focus leave a widget whose panel has closed and settle on the
    /// current screen's choice; null means nothing is focused.
    /// </summary>
    static string? Focus(Game g)
    {
        g.Ui.RefreshFocus();
        return g.Ui.FocusTarget?.Object.Name;
    }

    /// <summary>
    /// The message is built even when the move succeeds, so the focus is also refreshed after each
    /// move. On failure it names where the focus stands after the attempt.
    /// </summary>
    static void Move(Game g, FocusMove m) => Assert.True(g.Ui.MoveFocus(m), $"the focus did not move {m} from {Focus(g)}");

    /// <summary>
    /// The settle time, in seconds, lets the panel opened or closed by the press finish before the
    /// focus is read again.
    /// </summary>
    static void Press(Game g, double settle = 0.5)
    {
        Assert.True(g.Ui.PressFocused(), $"{Focus(g)} could not be pressed");
        g.Advance(settle);
    }

    [Fact]
    public void A_first_visit_goes_from_how_to_play_through_the_profile_to_the_daily_bonus_by_the_focus_alone()
    {
        var game = Start("MainMenu");
        game.Advance(0.5);
        Assert.Equal("CloseHowToPlay", Focus(game));
        Press(game);

        // the name entry is the profile's main action: typing goes straight into it
        Assert.Equal("UserName", Focus(game));
        game.Ui.Type("Alex");
        Move(game, FocusMove.Down);
        Assert.StartsWith("SelectionImages", Focus(game));
        Move(game, FocusMove.Right);
        Press(game);
        while (Focus(game) != "SaveUserInfor") Move(game, FocusMove.Down);
        // Saving closes the profile and brings in the menu, which takes longer than the usual half
        // second.
        Press(game, 1.5);
        Assert.Equal(("Alex", 1), (game.Prefs.GetString(ProfileKeys.UserName), game.Prefs.GetInt(ProfileKeys.GotUserInfo)));
        Assert.True(game.Prefs.GetInt(ProfileKeys.UserAvatar) > 0);

        // today's prize is the one button of the bonus that can be pressed
        Assert.Equal("days7Reward0", Focus(game));
        Press(game, 3);
        Assert.Equal(1, game.Prefs.GetInt(ProfileKeys.StartDayClaimed));
        Assert.Equal("PlayButton", Focus(game));
    }

    [Fact]
    public void The_main_menu_starts_on_the_solo_race_and_the_rival_panel_on_the_easiest_rival()
    {
        var game = Start("MainMenu", Returning);
        game.Advance(3);
        Assert.Equal("PlayButton", Focus(game));
        Move(game, FocusMove.Up);
        Assert.Equal("soundToggle", Focus(game));
        Move(game, FocusMove.Down);
        // The first step down undoes the step up to the sound toggle; the second goes on from the
        // solo race to the rival mode.
        Move(game, FocusMove.Down);
        Assert.Equal("ModeMultiPanel", Focus(game));
        Press(game);
        Assert.Equal("DiffucultySet0", Focus(game));
        Move(game, FocusMove.Left);
        Assert.Equal("MoreGamesButton", Focus(game)); // the side bar button level with it
        // Right returns from the side bar to the rival column, so that Down reaches the second
        // rival.
        Move(game, FocusMove.Right);
        Move(game, FocusMove.Down);
        Assert.Equal("DiffucultySet1", Focus(game));
        // back to the mode panel: the focused rival went with its panel, so the solo race has the focus again
        game.Scenes.Current!.BackAction!();
        Assert.Equal("PlayButton", Focus(game));
    }

    [Fact]
    public void Settings_open_on_their_first_row_and_step_with_the_focus()
    {
        var game = Start("MainMenu", Returning);
        game.Advance(3);
        while (Focus(game) != "OpenSettings") Move(game, FocusMove.Previous);
        Press(game);
        Assert.Equal("SettingUp0", Focus(game));
        Move(game, FocusMove.Left);
        Assert.Equal("SettingDown0", Focus(game));
        Press(game);
        // One press takes 10 off the starting volume of 100.
        Assert.Equal(90, game.Prefs.GetInt("SettingsMasterVolume"));
        Move(game, FocusMove.Down);
        // Down keeps to the column: from the lower button of row 0 to the lower button of row 1.
        Assert.Equal("SettingDown1", Focus(game));
        game.Scenes.Current!.BackAction!();
        Assert.False(IsActive(game, "SettingsPanel"));
        // The focus goes back to the menu's main action, not to the button that opened the
        // settings.
        Assert.Equal("PlayButton", Focus(game));
    }

    [Fact]
    public void Left_and_right_step_the_focused_setting_and_the_focus_stays_on_its_row()
    {
        var game = Start("MainMenu", Returning);
        game.Advance(3);
        Click(game, "OpenSettings");
        Assert.Equal("SettingUp0", Focus(game));

        // On a settings row the arrows change the value, whichever of its buttons has the focus:
        // 100 goes to 90, then 80, and a step up makes it 90.
        Assert.True(game.Ui.StepOrMove(-1));
        Assert.True(game.Ui.StepOrMove(-1));
        Assert.Equal(80, game.Prefs.GetInt("SettingsMasterVolume"));
        Assert.Equal("SettingUp0", Focus(game));
        Assert.True(game.Ui.StepOrMove(+1));
        Assert.Equal(90, game.Prefs.GetInt("SettingsMasterVolume"));

        Move(game, FocusMove.Down);
        // Either button of the second row will do, as both names end in its index.
        Assert.EndsWith("1", Focus(game));
        Assert.True(game.Ui.StepOrMove(-1));
        Assert.Equal(90, game.Prefs.GetInt("SettingsMusicVolume"));

        // off the rows the arrows move the focus as before
        while (Focus(game) != "CloseSettings") Move(game, FocusMove.Next);
        Assert.True(game.Ui.StepOrMove(+1));
        Assert.NotEqual("CloseSettings", Focus(game));
        // Both volumes are still 90, so the arrow moved the focus and changed no setting.
        Assert.Equal((90, 90), (game.Prefs.GetInt("SettingsMasterVolume"), game.Prefs.GetInt("SettingsMusicVolume")));
    }

    [Fact]
    public void The_selection_starts_on_the_first_open_track_and_the_showroom_on_its_main_button()
    {
        var game = Start("LevelSelection", Returning);
        game.Advance(1);
        Assert.Equal("trackBtns0", Focus(game));
        Assert.False(game.Ui.MoveFocus(FocusMove.Right)); // the other tracks are locked: the focus stays
        Assert.Equal("trackBtns0", Focus(game));
        Press(game);
        Assert.Equal("SelectCar", Focus(game));
        Move(game, FocusMove.Up);
        Assert.Equal("RightArrow", Focus(game)); // the first car has no left arrow
        // This shows the second car, which makes the left arrow available.
        Press(game);
        Move(game, FocusMove.Left);
        Assert.Equal("LeftArrow", Focus(game));
    }
}

/// <summary>The keys and the gamepad start on each screen's main action and never land on an ad.</summary>
public class AdFocusTests
{
    /// <summary>
    /// Walks from the object itself up through its parents, so a widget at any depth below the ad
    /// canvas counts; null gives false.
    /// </summary>
    static bool UnderAdCanvas(Kerbline.Runtime.SceneObject? o)
    {
        for (; o != null; o = o.Parent) if (o.Name == Kerbline.Ads.AdNetwork.CanvasName) return true;
        return false;
    }

    /// <summary>
    /// Each row holds the scene, the dialog to open in it (empty for none) and the object expected
    /// to have the focus.
    /// </summary>
    public static TheoryData<string, string, string> Screens => new()
    {
        { "MainMenu", "", "PlayButton" },
        { "LevelSelection", "", "trackBtns0" },
        { "GamePlay", "Pause", "Resume" },
        { "GamePlay", "Lose", "Restart" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Focus_starts_on_the_main_action_and_no_key_reaches_a_banner(string scene, string dialog, string main)
    {
        // the ad manager as the start-up makes it, already running when the screen opens
        var game = Start("MainMenu", Returning);
        Kerbline.Game.Scenes.FrontEnd.AdSetup.CreateManager(game.Scenes.Current!);
        // The ads must be ready before the screen loads, so that a banner is already there when
        // the focus is first chosen.
        game.UntilNetworkSettled();
        game.Scenes.Load(scene);
        game.Advance(3);
        // The dialogs are opened through the race scene's own manager, so this has to come after
        // the scene has loaded.
        if (dialog == "Pause") UIManager.instance!.Pause();
        if (dialog == "Lose") UIManager.instance!.LoseDialougeFunc();
        // A full-screen ad may have come up over the dialog; it is closed so that the focus can
        // return to the dialog's button.
        if (game.Overlay() != null) game.CloseAd();
        game.Advance(2);

        var drawn = new List<Widget>();
        game.Ui.CollectDrawn(drawn);
        // Without an ad button on screen the last check would pass while proving nothing.
        Assert.Contains(drawn, w => w is UiButton && UnderAdCanvas(w.Object));
        game.Ui.RefreshFocus();
        Assert.Equal(main, game.Ui.FocusTarget?.Object.Name);
        // The whole list of focusable widgets is checked, not just the starting one, so no
        // sequence of moves can end on an ad.
        Assert.DoesNotContain(game.Ui.Focusables, w => UnderAdCanvas(w.Object));
    }
}
