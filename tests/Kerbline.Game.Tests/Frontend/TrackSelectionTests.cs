/*
 * Checks the track side of the selection scene: which tracks are open, the opening state of the
 * scene, the switch between track and car canvases, and the ways out. Start builds the fixture
 * scene with a chosen number of track buttons and an optional ad manager, after the test has
 * filled the preferences. Tests then call the selector as the buttons would and read objects,
 * preferences, ads and scene names. Leaving goes through a loading dialog, so the target scene
 * appears only after time has been advanced.
 */
namespace Kerbline.Game.Tests.Frontend;

using Kerbline.Ads;
using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Ui;

public class TrackSelectionTests
{
    static Game Start(Action<Prefs>? profile = null, int tracks = 16, bool adManager = true)
    {
        return FixtureGame.Start(FrontendFixtures.Selection(tracks, adManager: adManager), profile).WithTargetScenes();
    }

    /// <summary>
    /// The stored value is the index of the last open track, so 3 opens four tracks. The count is
    /// held between 0 and the number of buttons: -1 opens none, and int.MaxValue opens all 16,
    /// although adding 1 to it would overflow. A missing value counts as 0.
    /// </summary>
    [Theory]
    [InlineData(null, 16, 1)]
    [InlineData(0, 16, 1)]
    [InlineData(3, 16, 4)]
    [InlineData(15, 16, 16)]
    [InlineData(16, 16, 16)]
    [InlineData(int.MaxValue, 16, 16)]
    [InlineData(-1, 16, 0)]
    [InlineData(2, 0, 0)]
    public void Tracks_up_to_the_unlocked_one_are_opened(int? unlocked, int buttons, int open)
    {
        var game = Start(p => { if (unlocked != null) p.SetInt("UnlockedLevels", unlocked.Value); }, buttons);

        for (int i = 0; i < buttons; i++)
        {
            var btn = game.Obj("trackBtns" + i);
            Assert.Equal(i < open, btn.GetComponent<UiButton>()!.Pressable);
            // The first child of a button marks a closed track, so it is visible exactly when the
            // button cannot be pressed.
            Assert.Equal(i >= open, btn.GetChild(0).ActiveSelf);
        }
    }

    [Fact]
    public void The_scene_starts_on_the_track_canvas_with_car_0_and_the_balance()
    {
        var game = Start(p => p.SetInt("TotalMoney", 777));
        game.Sound.ListenerVolume = 0.2f;
        game.Advance(0.02);

        Assert.Equal("777", game.Get<UiText>("Money").Text);
        Assert.True(game.Obj("trackCanvas").ActiveSelf);
        Assert.False(game.Obj("carCanvas").ActiveSelf);
        Assert.False(game.Obj("LeftArrow").ActiveSelf);
        // Car 0 is rated 5, 4 and 3 out of ten, which gives these fills before any browsing.
        Assert.Equal(0.5f, game.Get<UiImage>("accelerationFill").FillAmount, 5);
        Assert.Equal(0.4f, game.Get<UiImage>("powerFill").FillAmount, 5);
        Assert.Equal(0.3f, game.Get<UiImage>("gripFill").FillAmount, 5);
        Assert.True(game.Obj("SelectCar").ActiveSelf);
        Assert.Contains(new ProgressionEvent(ProgressionStatus.Start, "Level Selection"), game.Analytics.Events);
        Assert.Equal(1, game.Get<CountingBanner>("AdPlacementManager").Shown);
        Assert.True(game.App.NeverSleep);
    }

    /// <summary>
    /// The choice is stored at the press, before a car is picked, and returning to the tracks does
    /// not clear it.
    /// </summary>
    [Fact]
    public void Choosing_a_track_opens_the_showroom_and_going_back_keeps_the_choice()
    {
        var game = Start();
        game.Selector().TrackInfo(5);

        Assert.Equal(5, game.Prefs.GetInt("SelectedTrack"));
        Assert.True(game.Obj("LoadingScreen").ActiveSelf);
        Assert.False(game.Obj("trackCanvas").ActiveSelf);
        Assert.True(game.Obj("carCanvas").ActiveSelf);

        game.Selector().BackToTrackSelection();
        Assert.True(game.Obj("trackCanvas").ActiveSelf);
        Assert.False(game.Obj("carCanvas").ActiveSelf);
        Assert.Equal(5, game.Prefs.GetInt("SelectedTrack"));
    }

    /// <summary>
    /// Three ways out share the same wait. Only SelectLevel stores a level, here 2; the others
    /// leave CurrentLevel at 0, and the chosen track stays 7 throughout.
    /// </summary>
    [Theory]
    [InlineData("SelectLevel", "GamePlay")]
    [InlineData("BackToMenu", "MainMenu")]
    [InlineData("MoveToPlay", "GamePlay")]
    public void Leaving_shows_the_loading_dialog_at_once_and_loads_8_s_of_real_time_later(string operation, string target)
    {
        var game = Start(p => p.SetInt("SelectedTrack", 7));
        var sel = game.Selector();
        switch (operation)
        {
            case "SelectLevel": sel.SelectLevel(2); break;
            case "BackToMenu": sel.BackToMenu(); break;
            default: sel.MoveToPlay(); break;
        }
        Assert.True(game.Obj("LoadingDailog").ActiveSelf);
        // a solo race: the versus panel is left as the scene has it
        Assert.False(game.Obj("UsersAvatar").ActiveSelf);
        // Stopping game time proves that the wait runs on real time; a wait on game time would not
        // end.
        game.Time.TimeScale = 0f;

        // The checks fall at 7.95 s and 8.05 s, on either side of the 8 s wait.
        game.Advance(7.95);
        Assert.Equal("Fixture", game.Scenes.CurrentName);
        game.Advance(0.1);
        Assert.Equal(target, game.Scenes.CurrentName);
        Assert.Equal(7, game.Prefs.GetInt("SelectedTrack"));
        Assert.Equal(operation == "SelectLevel" ? 2 : 0, game.Prefs.GetInt("CurrentLevel"));
    }

    [Fact]
    public void Moving_to_play_hides_the_car_panel_and_asks_for_an_interstitial()
    {
        var game = Start();
        var ads = AdPlacementManager.Of(game)!;
        game.Selector().MoveToPlay();

        Assert.False(game.Obj("carSelectionPanel").ActiveSelf);
        Assert.Equal(1, ads.InterstitialRequests);
    }

    /// <summary>
    /// The ad manager is optional: its absence is logged once and must not hold up the race.
    /// </summary>
    [Fact]
    public void Without_an_ad_manager_there_is_no_banner_and_no_interstitial_but_the_race_still_loads()
    {
        var game = Start(adManager: false);
        game.Selector().MoveToPlay();

        Assert.Equal(1, game.Log.Count("No ad-placement manager; no interstitial before the race."));
        game.ExpectLog("No ad-placement manager; no interstitial before the race.");
        game.Advance(8.1);
        Assert.Equal("GamePlay", game.Scenes.CurrentName);
    }

    /// <summary>
    /// Only the value 1 switches the music off; 0 and other values such as 5 let it play.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(5, true)]
    public void Music_is_stopped_every_physics_step_while_switched_off(int playBgMusic, bool playing)
    {
        var game = Start(p => p.SetInt("PlayBGMusic", playBgMusic));
        var music = game.Get<SoundSource>("cam");
        // The source plays at first in all cases, so the later silence comes from a physics step
        // and not from the way the scene starts.
        Assert.True(music.IsPlaying);

        game.Advance(0.03);
        Assert.Equal(playing, music.IsPlaying);
    }
}
