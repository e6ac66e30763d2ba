/*
 * Checks how a race ends: the points and coins of a win, the results dialogs with their sound, and
 * the unlocking of tracks. Tests begin a race through RaceFixture, put the samples, hits and lap
 * flags where they want them, then move game time by hand with Frame or Advance. Win packs those
 * steps for a race that is decided at once. A win has two stages, the decision and pay in one
 * frame and the dialog three seconds later, so several tests look on both sides of that delay.
 */
namespace Kerbline.Game.Tests;

using System.Globalization;

using Kerbline.Vehicles;
using Kerbline.Game.Profile;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

public class RaceResultTests
{
    /// <summary>Sets the sampler's totals and the hits, completes the laps with the player first, and runs the deciding frame.</summary>
    static RaceFixture Win(float dis, float raceSeconds, int hits, RaceChoice? choice = null, Action<Prefs>? profile = null)
    {
        var race = RaceFixture.Begin(choice, profile);
        // Samples and hits go in before the frame runs, because that one frame works out the score
        // and pays the coins. playerFirstComplete is left alone: a fresh race begins with it true,
        // which makes the completed laps a win.
        race.SetSamples(dis, raceSeconds);
        race.Hud.hits = hits;
        race.Gm.lapcomplete = true;
        race.Game.Frame();
        return race;
    }

    /// <summary>
    /// The rows fit speed = dis / raceSeconds / 2, safety = 15 for each hit below 15 and time = 15
    /// for each second under 60, the last two stopping at 0. Halves round to the even number: 1500
    /// / 60 / 2 = 12.5 shows 12, while 1620 gives 13.5 and shows 14. The total is rounded from the
    /// unrounded parts, so 950 shows 10 for 9.5 but pays 9.5 + 225 + 150 = 384.5 as 384. Zero
    /// seconds gives no speed points.
    /// </summary>
    [Theory]
    [InlineData(1000, 50, 0, "10", "225", "150", "385")]
    [InlineData(0, 60, 14, "0", "15", "0", "15")]
    [InlineData(0, 59, 15, "0", "0", "15", "15")]
    [InlineData(0, 61, 20, "0", "0", "0", "0")]
    [InlineData(1500, 60, 15, "12", "0", "0", "12")]
    [InlineData(1620, 60, 15, "14", "0", "0", "14")]
    [InlineData(950, 50, 0, "10", "225", "150", "384")]
    [InlineData(500, 0, 3, "0", "180", "900", "1080")]
    public void A_win_pays_speed_safety_and_time_points(float dis, float raceSeconds, int hits, string speed, string safety, string time, string coins)
    {
        var race = Win(dis, raceSeconds, hits, profile: p => p.SetInt(ProfileKeys.TotalMoney, 100));

        Assert.Equal([speed, safety, time, coins], new[] { race.Hud.winScore!.Text, race.Hud.hitScore!.Text, race.Hud.timeScore!.Text, race.Hud.totalScore!.Text });
        // The balance starts at 100, so a win that replaced the coins instead of adding to them
        // would fail here.
        Assert.Equal(100 + int.Parse(coins, CultureInfo.InvariantCulture), race.Coins);
        Assert.Equal(dis, race.Hud.distance);
        Assert.Equal(raceSeconds, race.Hud.timeTaken);
    }

    [Fact]
    public void The_coins_stop_at_the_largest_balance()
    {
        // This win is worth 385 on a balance only 100 below int.MaxValue. Plain int addition would
        // wrap to a negative balance, so the pay has to stop at the limit.
        var race = Win(1000, 50, 0, profile: p => p.SetInt(ProfileKeys.TotalMoney, int.MaxValue - 100));
        Assert.Equal(int.MaxValue, race.Coins);
    }

    [Fact]
    public void The_win_is_decided_once_and_shown_three_seconds_later()
    {
        var race = Win(1000, 50, 0, new RaceChoice(Level: 2));

        Assert.True(race.Gm.gameWin);
        Assert.False(race.Gm.GetComponent<Timer>()!.Enabled);
        Assert.Equal(CameraMode.Cinematic, race.DrivingCameraObject.GetComponent<DrivingCamera>()!.Mode);
        Assert.Equal(["Track 2 Start", "Track 2Complete"], race.Game.Analytics.Events.Select(e => e.Label));
        Assert.All(race.Game.Analytics.Events, e => Assert.Equal(ProgressionStatus.Start, e.Status));

        // The steps of 2.9 and 0.2 seconds bracket the three-second delay, so a dialog that comes
        // early fails as surely as one that comes late.
        race.Game.Advance(2.9);
        Assert.False(race.Hud.WinDialouge!.ActiveSelf);
        race.Game.Advance(0.2);
        Assert.True(race.Hud.WinDialouge!.ActiveSelf);
        Assert.Equal(1, race.OneShots(race.WinClip));
        Assert.Equal(0f, race.Game.Sound.ListenerVolume);
        Assert.False(race.Car.FindChild(UIManager.CarAudioGroup)!.ActiveSelf);

        // Five more seconds of frames would pay the 385 again, or repeat the jingle, if the win
        // were decided more than once.
        race.Game.Advance(5);
        Assert.Equal(385, race.Coins);
        Assert.Equal(1, race.OneShots(race.WinClip));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_jingle_the_results_screen_plays_a_quiet_loop_of_its_own_through_the_silenced_race(bool won)
    {
        var race = won ? Win(1000, 50, 0) : RaceFixture.Begin();
        var jingle = won ? race.WinClip : race.LoseClip;
        if (won) race.Game.Advance(3.05); // the win dialog comes up after the fly-by
        else race.Hud.LoseDialougeFunc();
        Assert.Equal(1, race.OneShots(jingle));
        var loop = race.Hud.ResultsMusic!;
        Assert.False(loop.IsPlaying, "the jingle plays alone first");

        // The loop is due a fixed gap after the jingle has ended; the extra 0.1 seconds carries
        // the clock past that moment.
        race.Game.Advance(jingle.Length + UIManager.ResultsMusicGap + 0.1);
        Assert.True(loop.IsPlaying);
        Assert.Equal(won ? "music-results-win" : "music-results-lose", loop.Clip!.Name);
        Assert.True(loop.Loop);
        // the race is turned down to nothing at the outcome; the loop is heard through it, quietly
        Assert.Equal(0f, race.Game.Sound.ListenerVolume);
        Assert.Equal(UIManager.ResultsMusicVolume, race.Game.Sound.Effective(loop));
        Assert.True(UIManager.ResultsMusicVolume < race.Bgm.GetComponent<SoundSource>()!.Volume);
        race.Game.Advance(30);
        Assert.True(loop.IsPlaying, "it goes on for as long as the dialog is up");
    }

    /// <summary>
    /// The rows fit after = max(unlocked, level % 4 + 1), as the levels run over four tracks. Level
    /// 15 is track 3 and opens 4; level 5 is track 1 and would give 2, so the stored 5 stays.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3)]
    [InlineData(1, 2, 2)]
    [InlineData(5, 5, 5)]
    [InlineData(15, 0, 4)]
    public void The_win_dialog_unlocks_the_track_after_the_won_one(int level, int unlocked, int after)
    {
        var race = Win(1000, 50, 0, new RaceChoice(Level: level), p => p.SetInt(ProfileKeys.UnlockedLevels, unlocked));
        race.Game.Advance(2.9);
        // Just before the dialog the old value is still stored: the unlock is saved when the
        // dialog comes up, not when the win is decided.
        Assert.Equal(unlocked, race.UnlockedLevels);
        race.Game.Advance(0.2);
        Assert.Equal(after, race.UnlockedLevels);
    }

    [Theory]
    [InlineData(15, false)]
    [InlineData(14, true)]
    public void The_last_track_has_no_next_track_button(int level, bool shown)
    {
        var race = Win(1000, 50, 0, new RaceChoice(Level: level));
        race.Game.Advance(3.1);
        // ActiveInHierarchy also needs the button's parents to be active, so the check waits until
        // the win dialog is up.
        Assert.Equal(shown, race.Hud.nextBtn!.ActiveInHierarchy);
    }

    [Fact]
    public void The_lap_counter_follows_the_laps_until_the_win()
    {
        var race = RaceFixture.Begin();
        Assert.Equal("Laps 0 / 2", race.Hud.laps!.Text);
        race.Lap(race.Car);
        race.Game.Frame();
        Assert.Equal("Laps 1 / 2", race.Hud.laps!.Text);

        // The second lap decides the race, and a third one must not push the counter past 2.
        race.Lap(race.Car);
        race.Game.Frame();
        Assert.True(race.Gm.gameWin);
        Assert.Equal("Laps 2 / 2", race.Hud.laps!.Text);
        race.Lap(race.Car);
        race.Game.Frame();
        Assert.Equal("Laps 2 / 2", race.Hud.laps!.Text);
    }

    [Fact]
    public void Laps_complete_with_the_player_not_first_lose_without_pay()
    {
        var race = RaceFixture.Begin(RaceChoice.Versus);
        race.SetSamples(1000, 50);
        // Both flags are set before any frame runs. With a frame between them the race would be
        // decided while playerFirstComplete is still true, as a win.
        race.Gm.lapcomplete = true;
        race.Gm.playerFirstComplete = false;
        race.Game.Advance(5);

        Assert.True(race.Hud.LoseDialouge!.ActiveSelf);
        Assert.False(race.Gm.gameWin);
        Assert.Equal(0, race.Coins);
        Assert.Equal(1, race.OneShots(race.LoseClip));
        Assert.DoesNotContain(race.Game.Analytics.Events, e => e.Label.EndsWith("Complete", StringComparison.Ordinal));
    }

    [Fact]
    public void The_lose_dialog_silences_the_car_and_asks_for_an_ad_every_time()
    {
        var race = RaceFixture.Begin();
        race.Hud.LoseDialougeFunc();
        // The second call is deliberate: the dialog has no once-only guard, so each call plays the
        // jingle and requests an interstitial again. Losing does not pause the game either, hence
        // the time scale of 1.
        race.Hud.LoseDialougeFunc();

        Assert.True(race.Hud.LoseDialouge!.ActiveSelf);
        Assert.False(race.Car.FindChild(UIManager.CarAudioGroup)!.ActiveSelf);
        Assert.Equal(0f, race.Game.Sound.ListenerVolume);
        Assert.Equal(2, race.OneShots(race.LoseClip));
        Assert.Equal(2, race.Ads.InterstitialRequests);
        Assert.Equal(1f, race.Game.Time.TimeScale);
    }

    [Fact]
    public void A_lose_without_an_ad_manager_still_shows_the_dialog()
    {
        var race = RaceFixture.Begin();
        race.RemoveAds();
        race.Hud.LoseDialougeFunc();
        Assert.True(race.Hud.LoseDialouge!.ActiveSelf);
        Assert.Equal(1, race.OneShots(race.LoseClip));
    }

    [Fact]
    public void A_won_race_is_not_lost_when_the_clock_runs_out_later()
    {
        var race = RaceFixture.Begin();
        race.Game.Advance(100);
        race.SetSamples(1000, 50);
        race.Gm.lapcomplete = true;
        // The clock of this race runs out by 120 seconds. 100 + 30 goes past that with the win
        // already decided, so a timer left running would bring up the lose dialog.
        race.Game.Advance(30);

        Assert.True(race.Gm.gameWin);
        Assert.True(race.Hud.WinDialouge!.ActiveSelf);
        Assert.False(race.Hud.LoseDialouge!.ActiveSelf);
        Assert.Equal(0, race.OneShots(race.LoseClip));
    }

    [Fact]
    public void A_lost_race_is_not_won_by_completing_the_laps_later()
    {
        var race = RaceFixture.Begin();
        race.Game.Advance(120);
        Assert.True(race.Hud.LoseDialouge!.ActiveSelf);

        race.SetSamples(1000, 50);
        race.Lap(race.Car);
        race.Lap(race.Car);
        // Five seconds is longer than the win delay, so a win wrongly decided by the late laps
        // would have shown its dialog by now.
        race.Game.Advance(5);

        Assert.False(race.Gm.gameWin);
        Assert.False(race.Hud.WinDialouge!.ActiveSelf);
        Assert.Equal(0, race.Coins);
        Assert.Equal(1, race.OneShots(race.LoseClip));
    }

    [Fact]
    public void The_camera_tutorial_closes_after_seven_seconds_of_game_time()
    {
        var race = RaceFixture.Begin();
        Assert.True(race.Hud.CamTutorialUI!.ActiveSelf);
        race.Game.Advance(3);
        // The ten seconds at time scale 0 must not count towards the seven. Only 3 + 4.1 = 7.1
        // seconds of game time pass, and closing also stores the CamAnim flag.
        race.Game.Time.TimeScale = 0;
        race.Game.Advance(10);
        Assert.True(race.Hud.CamTutorialUI!.ActiveSelf);

        race.Game.Time.TimeScale = 1;
        race.Game.Advance(4.1);
        Assert.False(race.Hud.CamTutorialUI!.ActiveSelf);
        Assert.Equal(1, race.Game.Prefs.GetInt(ProfileKeys.CamAnim));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_opponent_slider_is_shown_in_an_opponent_race(int aiMode, bool shown)
    {
        var race = RaceFixture.Begin(new RaceChoice(AiMode: aiMode));
        Assert.Equal(shown, race.Hud.enemySlider!.Object.ActiveSelf);
    }
}
