/*
 * Drives the MainMenu component through the methods its buttons call and reads the results from
 * stored values, panels, sounds, tweens and the current scene. Start builds the menu scene with a
 * seeded profile and then registers the scenes the menu can load, so a load has somewhere to go.
 * Entering the menu resets several stored values, so a test that needs one of those in another
 * state sets it after Start. Loads come about ten seconds after the button, hence the many
 * advances of 10.1 s, after which the scene name tells whether one was under way.
 */
namespace Kerbline.Game.Tests.Frontend;

using Kerbline.Ads;
using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Tweening;
using Kerbline.Runtime.Ui;

public class MainMenuTests
{
    static Game Start(Action<Prefs>? profile = null, int buttons = 2, bool adManager = true)
    {
        return FixtureGame.Start(FrontendFixtures.Menu(buttons, adManager), profile).WithTargetScenes();
    }

    static SoundSource Music(Game game) => game.Get<SoundSource>("cam");

    [Fact]
    public void Entering_the_menu_resets_the_visit_and_shows_the_balance()
    {
        // The three values to be reset are seeded with something other than 0, since a missing
        // value also reads as 0 and would hide a reset that never ran.
        var game = Start(p =>
        {
            p.SetInt("TotalMoney", 1234);
            p.SetInt("PlayBGMusic", 1);
            p.SetInt("AiMode", 1);
            p.SetInt("Sound", 3);
        });

        Assert.Equal("1234", game.Get<UiText>("TotalMoneyInCash").Text);
        Assert.Equal(0, game.Prefs.GetInt("PlayBGMusic"));
        Assert.Equal(0, game.Prefs.GetInt("AiMode"));
        Assert.Equal(0, game.Prefs.GetInt("Sound"));
        // The fixture leaves this panel active, so its being hidden is the menu's own work.
        Assert.False(game.Obj("diffPanel").ActiveSelf);
        Assert.Contains(new ProgressionEvent(ProgressionStatus.Start, "Main Menu"), game.Analytics.Events);
        Assert.True(game.App.NeverSleep);
        Assert.Equal(1f, game.Sound.ListenerVolume);
        Assert.Equal(1f, game.Time.TimeScale);
        Assert.Equal(1, game.Get<CountingBanner>("AdPlacementManager").Shown);
    }

    [Fact]
    public void Without_an_ad_manager_the_menu_skips_its_banner_and_still_works()
    {
        // The user info is marked as given, so the menu goes straight to its animation without the
        // profile panel.
        var game = Start(p => p.SetInt("GotUserInfo", 1), adManager: false);

        Assert.Null(AdPlacementManager.Of(game));
        Assert.Equal(1, game.Log.Count("No ad-placement manager; the menu shows no banner."));
        game.ExpectLog("No ad-placement manager; the menu shows no banner.");
        game.Menu().PlayButton();
        game.Advance(10.1);
        Assert.Equal("LevelSelection", game.Scenes.CurrentName);
    }

    /// <summary>
    /// Any value but 0 counts as a profile already given; 7 stands for the values other than 1.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void Profile_panel_on_a_first_visit_animation_otherwise(int gotUserInfo, bool asked)
    {
        var game = Start(p => p.SetInt("GotUserInfo", gotUserInfo));

        Assert.Equal(asked, game.Obj("PlayerInfo").ActiveSelf);
        // While the profile panel is up the menu holds its entry animation back, so no tween has
        // been recorded.
        Assert.Equal(asked, game.Tweens.History.Count == 0);
    }

    /// <summary>
    /// Both halves are needed: a name without an avatar and an avatar without a name are each
    /// refused. Avatar 5 is the last valid number.
    /// </summary>
    [Theory]
    [InlineData("", 2, false)]
    [InlineData("Ann", 0, false)]
    [InlineData("Ann", 2, true)]
    [InlineData(" Bo ", 5, true)]
    public void Saving_the_profile_needs_a_name_and_an_avatar(string name, int avatar, bool saved)
    {
        var game = Start();
        var menu = game.Menu();
        game.Get<UiTextEntry>("UserName").Text = name;
        // 0 means that SetAvatar is not called at all, as with a player who has picked nothing.
        if (avatar != 0) menu.SetAvatar(avatar);
        menu.SaveUserInfor();

        Assert.Equal(!saved, game.Obj("infoPutInstruc").ActiveSelf);
        Assert.Equal(!saved, game.Obj("PlayerInfo").ActiveSelf);
        Assert.Equal(saved ? 1 : 0, game.Prefs.GetInt("GotUserInfo"));
        // The name is stored as typed: " Bo " keeps its spaces.
        Assert.Equal(saved ? name : "", game.Prefs.GetString("UserName"));
        Assert.Equal(saved ? avatar : 0, game.Prefs.GetInt("UserAvatar"));
        // the menu animates in once the profile is saved
        Assert.Equal(saved, game.Tweens.History.Any(r => r.Target.Name == "SlidingUIElement0"));
    }

    [Fact]
    public void Choosing_an_avatar_outside_the_images_is_ignored()
    {
        // Five images make 6 the first number out of range. The name is filled in, so the refused
        // save can be due just to the missing avatar.
        var game = Start();
        game.Menu().SetAvatar(6);
        game.Get<UiTextEntry>("UserName").Text = "Ann";
        game.Menu().SaveUserInfor();

        Assert.Equal(1, game.Log.Count("Avatar 6 is not among the 5 avatars; the choice is ignored."));
        game.ExpectLog("Avatar 6 is not among the 5 avatars; the choice is ignored.");
        Assert.False(game.Prefs.HasKey("UserAvatar"));
        Assert.True(game.Obj("infoPutInstruc").ActiveSelf);
    }

    /// <summary>
    /// 0 means music on and 1 means music off. A value of 5 is neither, so both the stored value
    /// and the playing state stay as they are.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, true)]
    [InlineData(5, 5, null)]
    public void Music_toggle_flips_0_and_1_and_leaves_other_values(int stored, int after, bool? switchedOff)
    {
        var game = Start();
        var music = Music(game);
        // Stored after Start, because entering the menu would have set it back to 0.
        game.Prefs.SetInt("PlayBGMusic", stored);
        bool playingBefore = music.IsPlaying;
        // Brings the source in line with the stored "off", so that it is the toggle that has to
        // start the music.
        if (stored == 1) music.Stop();

        game.Menu().soundToggle();

        Assert.Equal(after, game.Prefs.GetInt("PlayBGMusic"));
        if (switchedOff == null) Assert.Equal(playingBefore, music.IsPlaying);
        else Assert.Equal(after == 0, music.IsPlaying);
    }

    [Fact]
    public void Toggling_twice_plays_the_music_again_and_switched_off_music_stays_silent()
    {
        var game = Start();
        var music = Music(game);
        game.Menu().soundToggle();
        Assert.False(music.IsPlaying);

        // something restarts the music: the next physics step stops it again
        music.Play();
        game.Advance(0.05);
        Assert.False(music.IsPlaying);

        game.Menu().soundToggle();
        Assert.Equal(0, game.Prefs.GetInt("PlayBGMusic"));
        // Time has to pass before the last check: it shows that the step which silences the music
        // leaves it alone once it is switched on again.
        game.Advance(0.05);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Mode_and_difficulty_panels_swap()
    {
        var game = Start();
        game.Menu().ModeMultiPanel();
        Assert.False(game.Obj("modePanel").ActiveSelf);
        Assert.True(game.Obj("diffPanel").ActiveSelf);

        game.Menu().BackToModePanel();
        Assert.True(game.Obj("modePanel").ActiveSelf);
        Assert.False(game.Obj("diffPanel").ActiveSelf);
    }

    /// <summary>
    /// The balances needed are 600, 900 and 1200, and having exactly that much is enough. Each pair
    /// sits on either side of a limit: for difficulty 1, 899 is refused and 900 accepted.
    /// </summary>
    [Theory]
    [InlineData(0, 599, false)]
    [InlineData(0, 600, true)]
    [InlineData(1, 899, false)]
    [InlineData(1, 900, true)]
    [InlineData(2, 1199, false)]
    [InlineData(2, 1200, true)]
    [InlineData(2, 1500, true)]
    public void Difficulty_needs_its_coin_balance_and_charges_nothing(int diff, int coins, bool accepted)
    {
        var game = Start(p => p.SetInt("TotalMoney", coins));
        // Set to the opposite of what is expected, so the call has to open the message on a
        // refusal and close it on success.
        game.Obj("lowMoneyMassege").SetActive(!accepted);
        game.Menu().DiffucultySet(diff);

        Assert.Equal(!accepted, game.Obj("lowMoneyMassege").ActiveSelf);
        Assert.Equal(accepted ? 1 : 0, game.Prefs.GetInt("AiMode"));
        // HasKey is needed because difficulty 0 would look the same as a missing value to GetInt.
        Assert.Equal(accepted, game.Prefs.HasKey("SelecAiCar"));
        if (accepted) Assert.Equal(diff, game.Prefs.GetInt("SelecAiCar"));
        Assert.Equal(accepted ? new[] { "accepted" } : Array.Empty<string>(), game.Sound.History.Select(s => s.Clip.Name));

        game.Advance(10.1);
        Assert.Equal(accepted ? "LevelSelection" : "Fixture", game.Scenes.CurrentName);
        // The balance is a condition and not a price: it is the same after the load as before.
        Assert.Equal(coins, game.Prefs.GetInt("TotalMoney"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Unknown_difficulty_does_nothing(int diff)
    {
        // 5000 coins are above all three limits, so a lack of money cannot be what stops the call.
        var game = Start(p => p.SetInt("TotalMoney", 5000));
        game.Menu().DiffucultySet(diff);

        game.ExpectLog($"There is no difficulty {diff}.");
        Assert.False(game.Prefs.HasKey("SelecAiCar"));
        Assert.Equal(0, game.Prefs.GetInt("AiMode"));
        Assert.False(game.Obj("lowMoneyMassege").ActiveSelf);
        game.Advance(10.1);
        Assert.Equal("Fixture", game.Scenes.CurrentName);
    }

    [Fact]
    public void Play_shows_the_loading_dialog_after_2_s_and_loads_the_selection_after_10_s_of_real_time()
    {
        var game = Start(p => p.SetInt("GotUserInfo", 1));
        // Opens the difficulty panel first, so that its closing along with the arrival of the
        // loading dialog can be seen.
        game.Menu().ModeMultiPanel();
        game.Menu().PlayButton();
        // real time counts on even with game time stopped
        game.Time.TimeScale = 0f;

        // The advances add up to 1.95, 2.05, 9.95 and 10.05 s, one check just before and one just
        // after each of the two moments.
        game.Advance(1.95);
        Assert.False(game.Obj("LoadingDailog").ActiveSelf);
        Assert.True(game.Obj("diffPanel").ActiveSelf);

        game.Advance(0.1);
        Assert.True(game.Obj("LoadingDailog").ActiveSelf);
        Assert.False(game.Obj("diffPanel").ActiveSelf);

        game.Advance(7.9);
        Assert.Equal("Fixture", game.Scenes.CurrentName);
        game.Advance(0.1);
        Assert.Equal("LevelSelection", game.Scenes.CurrentName);
    }

    [Theory]
    [InlineData("MoreGamesButton", "/store/apps/developer", "id=Kerbline%20Studio")]
    [InlineData("RateUsButton", "/store/apps/details", "id=com.kerbline.racing")]
    public void Store_buttons_open_their_pages(string button, string path, string query)
    {
        var game = Start();
        if (button == "MoreGamesButton") game.Menu().MoreGamesButton(); else game.Menu().RateUsButton();

        // Single also fails when a press opens no page or more than one.
        var url = new Uri(Assert.Single(game.App.OpenedUrls));
        Assert.Equal("https", url.Scheme);
        Assert.Equal(path, url.AbsolutePath);
        // Uri.Query includes the question mark and keeps %20 escaped, so the expected text is
        // written in that form.
        Assert.Equal("?" + query, url.Query);
    }
}
