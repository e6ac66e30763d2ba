/*
 * Drives a race's pause, resume, restart, menu and next-level operations and checks what each does
 * to time scale, sound, dialogs, ad requests, stored unlocks and scene loads. A test builds its
 * race with RaceFixture.Begin, which has already run the first frame, then calls the HUD directly
 * or leaves and re-enters the window. WinAndShowTheDialog brings a race to its won state, and Act
 * turns the operation name in a data row into the HUD call.
 */
namespace Kerbline.Game.Tests;

using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Vehicles;
using Kerbline.Game.Profile;
using Kerbline.Game.Race;
using Kerbline.Game.Scenes;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Tests.Ads;

public class PauseAndNavigationTests
{
    /// <summary>
    /// Looks the child up by the same constant the fixture names it with, on the car active now, so
    /// after a restart it would find the new car's audio.
    /// </summary>
    static SceneObject CarAudio(RaceFixture race) => race.Car.FindChild(UIManager.CarAudioGroup)!;

    [Theory]
    [InlineData(PlatformKind.Desktop, 0)]
    [InlineData(PlatformKind.Android, 1)]
    [InlineData(PlatformKind.iOS, 1)]
    public void Pause_freezes_and_silences_the_race_with_an_ad_on_phones(PlatformKind platform, int ads)
    {
        var race = RaceFixture.Begin(options: new GameOptions { Platform = platform });
        race.Hud.Pause();

        Assert.True(race.Hud.PauseDialouge!.ActiveSelf);
        Assert.False(CarAudio(race).ActiveSelf);
        Assert.Equal(0f, race.Game.Sound.ListenerVolume);
        Assert.Equal(0f, race.Game.Time.TimeScale);
        // Only the phone rows expect a request: pausing on the desktop asks for no interstitial.
        Assert.Equal(ads, race.Ads.InterstitialRequests);
    }

    [Fact]
    public void Resume_asks_for_an_ad_and_brings_the_race_back()
    {
        var race = RaceFixture.Begin();
        race.Hud.Pause();
        race.Hud.Resume();

        // The count is the total over both calls, so pausing and resuming together may ask only
        // once.
        Assert.Equal(1, race.Ads.InterstitialRequests);
        Assert.False(race.Hud.PauseDialouge!.ActiveSelf);
        Assert.True(CarAudio(race).ActiveSelf);
        Assert.Equal(1f, race.Game.Sound.ListenerVolume);
        Assert.Equal(1f, race.Game.Time.TimeScale);
    }

    [Fact]
    public void Leaving_the_window_mid_race_pauses_it_and_coming_back_leaves_the_dialog_up_until_resume()
    {
        var race = RaceFixture.Begin();
        race.Game.Advance(8);
        string clock = race.Mint.Text;

        race.Game.SetAppPaused(true);
        Assert.True(race.Hud.PauseDialouge!.ActiveSelf);
        Assert.Equal(0f, race.Game.Time.TimeScale);
        Assert.Equal(0f, race.Game.Sound.ListenerVolume);

        // Coming back must not restart time. The unchanged clock text after five more seconds
        // shows the race stayed frozen, which the dialog alone would not prove.
        race.Game.SetAppPaused(false);
        race.Game.Advance(5);
        Assert.True(race.Hud.PauseDialouge!.ActiveSelf);
        Assert.Equal(clock, race.Mint.Text);

        race.Hud.Resume();
        // Resuming asks for an interstitial, so the time is played through ads. Two seconds are
        // enough to change a text that counts whole seconds.
        race.Game.PlayThroughAds(2);
        Assert.NotEqual(clock, race.Mint.Text);
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("won")]
    [InlineData("lost")]
    public void Leaving_the_window_when_the_race_is_paused_or_over_changes_nothing(string state)
    {
        var race = RaceFixture.Begin();
        race.Game.Advance(8);
        if (state == "paused") race.Hud.Pause();
        else if (state == "won") WinAndShowTheDialog(race);
        else race.Hud.LoseDialougeFunc();
        // An ad opened on the way into the state is closed first, so the time scale read next
        // belongs to the race and not to the ad.
        race.Game.CloseAd();
        float scale = race.Game.Time.TimeScale;

        race.Game.SetAppPaused(true);
        race.Game.SetAppPaused(false);

        // The pause dialog is up only in the row that paused by hand; a won or lost race must not
        // gain one from the window being left.
        Assert.Equal(state == "paused", race.Hud.PauseDialouge!.ActiveSelf);
        Assert.Equal(scale, race.Game.Time.TimeScale);
    }

    [Fact]
    public void Pause_and_resume_without_an_ad_manager_still_work()
    {
        // On Android pausing asks for an ad as well as resuming, so both calls meet the missing
        // manager here.
        var race = RaceFixture.Begin(options: new GameOptions { Platform = PlatformKind.Android });
        race.RemoveAds();
        race.Hud.Pause();
        race.Hud.Resume();
        Assert.Equal(1f, race.Game.Time.TimeScale);
    }

    [Theory]
    [InlineData("Restart", BuildList.GamePlay, true)]
    [InlineData("Menu", BuildList.MainMenu, true)]
    [InlineData("Menu", BuildList.MainMenu, false)]
    [InlineData("NextLevel", BuildList.LevelSelection, false)]
    public void Leaving_the_race_shows_the_loading_dialog_and_loads_five_real_seconds_later(string operation, string scene, bool paused)
    {
        var race = RaceFixture.Begin();
        if (paused) race.Hud.Pause();
        else WinAndShowTheDialog(race);
        // Loads are counted relative to this value because building the race may already have
        // counted one.
        int loadsBefore = race.Game.Scenes.LoadCount;
        Act(race.Hud, operation);
        // the interstitial on the way to the next level holds everything until it is closed
        race.Game.CloseAd();

        // The paused rows arrive here with time and sound at zero, so leaving has to restore both
        // before the next scene loads.
        Assert.Equal(1f, race.Game.Time.TimeScale);
        Assert.Equal(1f, race.Game.Sound.ListenerVolume);
        Assert.True(CarAudio(race).ActiveSelf);
        Assert.True(race.Hud.LoadingDialouge!.ActiveSelf);

        race.Game.Advance(4.9);
        Assert.Equal(loadsBefore, race.Game.Scenes.LoadCount);
        Assert.Equal(0f, race.Hud.LoadingFiller!.FillAmount);

        // This makes 5.05 seconds in all: the bar has started to fill but is not full, and the
        // scene change must follow within one more second.
        race.Game.Advance(0.15);
        Assert.InRange(race.Hud.LoadingFiller!.FillAmount, 0.1f, 0.95f);
        Assert.True(race.Game.AdvanceUntil(() => race.Game.Scenes.LoadCount == loadsBefore + 1, 1));
        Assert.Equal(scene, race.Game.Scenes.CurrentName);
    }

    /// <summary>
    /// Raises the lap flag instead of driving the laps, then gives the coordinator 3.1 seconds to
    /// bring up the win dialog. The race must not be paused when this is called.
    /// </summary>
    static void WinAndShowTheDialog(RaceFixture race)
    {
        race.Gm.lapcomplete = true;
        race.Game.Advance(3.1);
        Assert.True(race.Hud.WinDialouge!.ActiveSelf);
    }

    /// <summary>
    /// An unknown name matches no case and calls nothing, so a misspelt data row shows up only in
    /// the assertions after it.
    /// </summary>
    static void Act(UIManager hud, string operation)
    {
        switch (operation)
        {
            case "Restart": hud.Restart(); break;
            case "Menu": hud.Menu(); break;
            case "NextLevel": hud.NextLevel(); break;
        }
    }

    [Fact]
    public void Restart_races_again_with_the_same_selection()
    {
        var race = RaceFixture.Begin(new RaceChoice(Level: 6, Car: 3, AiCar: 2, AiMode: 1));
        race.Hud.Restart();
        // The first build counts as load one and the restart as load two. The restart runs the
        // same fixture's Build again, so its fields then refer to the new race.
        Assert.True(race.Game.AdvanceUntil(() => race.Game.Scenes.LoadCount == 2, 6));
        race.Game.Frame();

        Assert.Equal(BuildList.GamePlay, race.Game.Scenes.CurrentName);
        // There are only four tracks, and level 6 is expected on Track2, which agrees with 6
        // modulo 4.
        Assert.Equal(("Track2", "Car3", "AiCar2"), (race.Track.Name, race.Car.Name, race.AiCar.Name));
        Assert.Equal(0, race.Gm.current_lap);
    }

    [Fact]
    public void Without_a_loading_bar_the_load_goes_on_and_each_step_logs()
    {
        // The scene tweak runs at the end of the build, before the first frame, so the HUD never
        // sees the bar.
        var race = RaceFixture.Begin(scene: r => r.Hud.LoadingFiller = null);
        race.Game.Advance(2);
        Assert.False(race.Game.Log.HasWritten("Async not loaded!"));

        race.Hud.Menu();
        Assert.True(race.Game.AdvanceUntil(() => race.Game.Scenes.CurrentName == BuildList.MainMenu, 6));
        // The number of loading steps is not fixed, hence a range; at least three messages show
        // that the load kept stepping without the bar.
        Assert.InRange(race.Game.Log.Count("Async not loaded!"), 3, 12);
    }

    // Won on level `selected` with `unlocked` stored: the win dialog applies the first rule, NextLevel the second, Menu none.
    [Theory]
    [InlineData(2, 2, "NextLevel", 3)]
    [InlineData(5, 5, "NextLevel", 6)]
    [InlineData(5, 5, "Menu", 5)]
    [InlineData(1, 5, "NextLevel", 5)]
    [InlineData(3, 2, "Restart", 4)]
    public void Both_unlocking_rules_together(int selected, int unlocked, string leaveBy, int after)
    {
        var race = RaceFixture.Begin(new RaceChoice(Level: selected), p => p.SetInt(ProfileKeys.UnlockedLevels, unlocked));
        // The win alone leaves 5 and 5 at 5, as the Menu row shows, so the 6 in the NextLevel row
        // comes from leaving.
        WinAndShowTheDialog(race);

        Act(race.Hud, leaveBy);
        Assert.Equal(after, race.UnlockedLevels);
    }

    [Fact]
    public void Next_level_asks_for_an_ad_when_there_is_a_manager()
    {
        var withAds = RaceFixture.Begin();
        withAds.Hud.NextLevel();
        Assert.Equal(1, withAds.Ads.InterstitialRequests);

        // The first race is checked before this one is built, because GameManager.instance moves
        // on to the newer race.
        var withoutAds = RaceFixture.Begin();
        withoutAds.RemoveAds();
        withoutAds.Hud.NextLevel();
        Assert.True(withoutAds.Hud.LoadingDialouge!.ActiveSelf);
    }

    [Fact]
    public void Rate_us_opens_the_game_page_and_the_car_can_be_muted()
    {
        var race = RaceFixture.Begin();
        race.Hud.RateUsButton();
        race.Hud.OffCarAudio();

        Assert.Equal([StorePages.GameDetails], race.Game.App.OpenedUrls);
        var controller = race.Car.GetComponent<CarController>()!;
        // Muting has to bring both ends of the engine's volume range to zero.
        Assert.Equal((0f, 0f), (controller.MinEngineVolume, controller.MaxEngineVolume));
    }

    [Fact]
    public void The_next_track_button_runs_next_level()
    {
        var race = RaceFixture.Begin();
        // The button is a child of the win dialog, which stays inactive until the race is won.
        WinAndShowTheDialog(race);

        Assert.Equal("NextLevel()", race.Hud.nextBtn!.GetComponent<UiButton>()!.OperationText);
        Assert.True(race.Hud.nextBtn!.GetComponent<UiButton>()!.Click());
        Assert.True(race.Hud.LoadingDialouge!.ActiveSelf);
    }
}
