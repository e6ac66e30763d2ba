/*
 * Runs the DailyBonus component in a small scene against a device clock the tests move by hand.
 * Start seeds the stored profile, fixes the culture and starts the game, so the component's first
 * check has already happened when a test gets the game back. The tests then claim rewards through
 * GetReward, or pause and resume the app around a clock change, and read the outcome from the
 * stored values, the dialog and the buttons. Two times are in play: game.Advance drives the dialog
 * and its tweens, while the settable clock decides which day it is.
 */
namespace Kerbline.Game.Tests.Frontend;

using System.Globalization;
using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Tweening;
using Kerbline.Runtime.Ui;

public class DailyBonusTests
{
    // day.month.year: the invariant month/day/year form does not read back under it
    static readonly CultureInfo German = CultureInfo.GetCultureInfo("de-DE");
    /// <summary>
    /// Whole seconds matter, since the stored text has no fractions. The one-digit hour and month
    /// show whether a culture pads them: 09:15:30 in German, 9:15:30 in Japanese.
    /// </summary>
    static readonly DateTime Now = new(2026, 3, 10, 9, 15, 30);
    const int Days = 7;

    /// <summary>
    /// Must match the form the component writes under the German culture, because the tests compare
    /// stored dates as text.
    /// </summary>
    static string Text(DateTime moment) => moment.ToString("G", German);

    /// <summary>
    /// The dialog starts closed and the buttons start unpressable at half scale, so an open dialog,
    /// a pressable button or a growth to 1 can be put down to the component.
    /// </summary>
    static Action<Scene> Bonus(int buttons = Days) => s =>
    {
        var o = s.Create("DailyBonus");
        var audio = o.AddComponent<SoundSource>();
        audio.Clip = new AudioClip("claim");
        audio.PlayOnStart = false;
        var bonus = o.AddComponent<DailyBonus>();
        bonus.dialog = s.Create("dialog");
        bonus.dialog.SetActive(false);
        bonus.days7Reward = Enumerable.Range(0, buttons).Select(i =>
        {
            var b = s.Create("days7Reward" + i, bonus.dialog);
            b.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            var button = b.AddComponent<UiButton>();
            button.Pressable = false;
            return button;
        }).ToArray();
    };

    /// <summary>
    /// The profile is filled before the component starts, which the first check depends on. The
    /// clock comes back with the game so that a test can move the day on later.
    /// </summary>
    static (Game Game, SettableDeviceClock Clock) Start(Action<Prefs>? profile = null, int buttons = Days, CultureInfo? culture = null)
    {
        var clock = new SettableDeviceClock(Now);
        var game = FixtureGame.Start(Bonus(buttons), profile, new GameOptions { DeviceClock = clock, Culture = culture ?? German });
        return (game, clock);
    }

    static DailyBonus Component(Game game) => game.Get<DailyBonus>("DailyBonus");
    static SoundSource Audio(Game game) => game.Get<SoundSource>("DailyBonus");

    /// <summary>
    /// Gives the indexes of the pressable buttons. The count must not exceed the one the scene was
    /// built with, or the lookup of a missing button throws.
    /// </summary>
    static int[] PressableButtons(Game game, int buttons = Days) =>
        Enumerable.Range(0, buttons).Where(i => game.Get<UiButton>("days7Reward" + i).Pressable).ToArray();

    /// <summary>The date a first start stores is written as the device's regional settings write it, not in one fixed form.</summary>
    [Theory]
    [InlineData("de-DE", "10.03.2026 09:15:30")]
    [InlineData("en-GB", "10/03/2026 09:15:30")]
    [InlineData("ja-JP", "2026/03/10 9:15:30")]
    public void A_first_start_stores_the_date_in_the_regional_form(string culture, string stored)
    {
        var (game, _) = Start(culture: CultureInfo.GetCultureInfo(culture));
        Assert.Equal(stored, game.Prefs.GetString("LastPlayedDate"));
    }

    /// <summary>
    /// hours since the stored date (null: never stored), "StartDayClaimed" and "ContinousDays" before;
    /// then: dialog opened, date stored anew, "ContinousDays" and "StartDayClaimed" after, the button made pressable.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0, true, true, 0, 0, 0)]
    // a second start the same day (or on a clock set back by less than a day) keeps the streak
    [InlineData(2.0, 0, 3, true, true, 3, 0, 3)]
    [InlineData(2.0, 1, 3, false, false, 3, 1, 3)]
    [InlineData(23.9, 1, 3, false, false, 3, 1, 3)]
    [InlineData(-5.0, 0, 2, true, true, 2, 0, 2)]
    [InlineData(24.0, 1, 0, true, true, 1, 0, 1)]
    [InlineData(30.0, 0, 2, true, true, 3, 0, 3)]
    [InlineData(30.0, 1, 2, true, true, 3, 0, 3)]
    [InlineData(47.9, 1, 5, true, true, 6, 0, 6)]
    [InlineData(30.0, 1, 6, true, true, 7, 0, 6)]
    [InlineData(30.0, 0, 12, true, true, 13, 0, 6)]
    [InlineData(48.0, 0, 4, false, false, 0, 0, 0)]
    [InlineData(50.0, 1, 4, false, false, 0, 1, 0)]
    [InlineData(-24.0, 1, 4, false, false, 0, 1, 0)]
    [InlineData(-50.0, 0, 4, false, false, 0, 0, 0)]
    public void Each_start_opens_the_dialog_and_the_day_button_by_the_time_passed(
        double? hoursAgo, int claimed, int days, bool dialog, bool dateStored, int daysAfter, int claimedAfter, int button)
    {
        // A negative number puts the stored date ahead of the clock: -5 gives 14:15:30 on the same
        // day. Under 24 hours either way the streak stands, from 24 up to but not including 48 it
        // grows by one, and otherwise it falls to 0.
        string? stored = hoursAgo == null ? null : Text(Now.AddHours(-hoursAgo.Value));
        var (game, _) = Start(p =>
        {
            if (stored != null) p.SetString("LastPlayedDate", stored);
            p.SetInt("StartDayClaimed", claimed);
            p.SetInt("ContinousDays", days);
        });

        Assert.Equal(dialog, game.Obj("dialog").ActiveSelf);
        // When the streak is broken, or the day is already claimed, the old text has to stay
        // exactly as it was.
        Assert.Equal(dateStored ? Text(Now) : stored, game.Prefs.GetString("LastPlayedDate"));
        Assert.Equal(daysAfter, game.Prefs.GetInt("ContinousDays"));
        Assert.Equal(claimedAfter, game.Prefs.GetInt("StartDayClaimed"));
        // Exactly one button opens, at the index of the new count, capped at the last one: a count
        // of 6 after 30 hours becomes 7, yet button 6 is the one that opens.
        Assert.Equal(new[] { button }, PressableButtons(game));
        Assert.Equal(stored ?? Text(Now), Component(game).stringLastDate);
    }

    /// <summary>
    /// The second text would need a month 25 when read day first, and the third names a day
    /// February does not have, so both fail although they look like dates.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("03/25/2026 10:00:00")]
    [InlineData("31.02.2026 10:00:00")]
    public void An_unreadable_date_counts_as_a_first_start(string stored)
    {
        var (game, _) = Start(p =>
        {
            p.SetString("LastPlayedDate", stored);
            p.SetInt("ContinousDays", 4);
        });

        Assert.Equal(1, game.Log.Count($"LastPlayedDate \"{stored}\" cannot be read as a date; the daily bonus counts from now."));
        game.ExpectLog($"LastPlayedDate \"{stored}\" cannot be read as a date");
        Assert.Equal(Text(Now), game.Prefs.GetString("LastPlayedDate"));
        Assert.True(game.Obj("dialog").ActiveSelf);
        Assert.Equal(0, game.Prefs.GetInt("ContinousDays"));
        Assert.Equal(new[] { 0 }, PressableButtons(game));
    }

    /// <summary>
    /// Spaces and a sign are accepted, and a negative reward may take the balance below zero (50 -
    /// 100 = -50). Sums and rewards too large for an int stop at int.MaxValue instead of wrapping
    /// round. The car reward must match in letter case.
    /// </summary>
    [Theory]
    [InlineData("500", 1000, 1500, 1)]
    [InlineData(" +250 ", 0, 250, 1)]
    [InlineData("-100", 50, -50, 1)]
    [InlineData("500", int.MaxValue - 10, int.MaxValue, 1)]
    [InlineData("99999999999", 0, int.MaxValue, 1)]
    [InlineData("car", 300, 300, 1)]
    [InlineData("Car", 300, 300, 0)]
    [InlineData("lots", 300, 300, 0)]
    [InlineData("1.5", 300, 300, 0)]
    [InlineData("", 300, 300, 0)]
    public void A_claim_grants_its_reward_and_closes_the_dialog(string reward, int coins, int coinsAfter, int sounds)
    {
        var (game, _) = Start(p => p.SetInt("TotalMoney", coins));
        Component(game).GetReward(reward);

        Assert.Equal(coinsAfter, game.Prefs.GetInt("TotalMoney"));
        Assert.Equal(reward == "car" ? 1 : 0, game.Prefs.GetInt("CarLocked5"));
        Assert.Equal(sounds, Audio(game).PlayCount);
        Assert.Equal(sounds == 0 ? 1 : 0, game.Log.Count(
            $"Daily reward \"{reward}\" is neither \"car\" nor a whole number of coins; nothing is granted."));
        if (sounds == 0) game.ExpectLog($"Daily reward \"{reward}\" is neither");
        // The day counts as claimed even when the reward text was unusable and nothing was
        // granted.
        Assert.Equal(1, game.Prefs.GetInt("StartDayClaimed"));

        // the dialog closes 0.3 s per day button after the claim
        game.Advance(0.3 * Days - 0.05);
        Assert.True(game.Obj("dialog").ActiveSelf);
        game.Advance(0.1);
        Assert.False(game.Obj("dialog").ActiveSelf);
    }

    [Fact]
    public void The_car_reward_is_written_even_when_the_car_is_owned_and_a_double_press_grants_twice()
    {
        var (game, _) = Start(p => { p.SetInt("CarLocked5", 1); p.SetInt("TotalMoney", 10); });
        Component(game).GetReward("car");
        Assert.Equal(1, game.Prefs.GetInt("CarLocked5"));

        // GetReward does not look at StartDayClaimed, so each call pays: 10 + 100 + 100 = 210,
        // with one sound per call and one more for the car.
        Component(game).GetReward("100");
        Component(game).GetReward("100");
        Assert.Equal(210, game.Prefs.GetInt("TotalMoney"));
        Assert.Equal(3, Audio(game).PlayCount);
    }

    [Fact]
    public void Pausing_stores_the_moment_and_resuming_checks_again()
    {
        var (game, clock) = Start();
        Component(game).GetReward("500");
        // Three seconds outlast the 2.1 s closing time. They do not move the device clock, which
        // is why the pause below stores exactly three hours after the start.
        game.Advance(3);
        Assert.False(game.Obj("dialog").ActiveSelf);

        clock.AdvanceHours(3);
        game.SetAppPaused(true);
        Assert.Equal(Text(Now.AddHours(3)), game.Prefs.GetString("LastPlayedDate"));

        // back 25 hours later: a new day, the next button opens beside the first
        clock.AdvanceHours(25);
        // The gap is measured from the pause, so it is 25 hours and not the 28 since the first
        // start. Button 0 was opened at the start and stays pressable.
        game.SetAppPaused(false);
        Assert.True(game.Obj("dialog").ActiveSelf);
        Assert.Equal(1, game.Prefs.GetInt("ContinousDays"));
        Assert.Equal(0, game.Prefs.GetInt("StartDayClaimed"));
        Assert.Equal(new[] { 0, 1 }, PressableButtons(game));
    }

    [Fact]
    public void Resuming_the_same_day_unclaimed_shows_the_dialog_again_and_keeps_the_count()
    {
        var (game, clock) = Start(p =>
        {
            p.SetString("LastPlayedDate", Text(Now.AddHours(-30)));
            p.SetInt("ContinousDays", 2);
        });
        // Thirty hours since the stored date raised the count from 2 to 3, so button 3 is open
        // before the pause.
        Assert.Equal(new[] { 3 }, PressableButtons(game));
        // Closed by hand without a claim, so the resume itself has to open the dialog again.
        game.Obj("dialog").SetActive(false);

        game.SetAppPaused(true);
        clock.AdvanceHours(1);
        game.SetAppPaused(false);

        Assert.True(game.Obj("dialog").ActiveSelf);
        Assert.Equal(3, game.Prefs.GetInt("ContinousDays"));
        Assert.Equal(new[] { 3 }, PressableButtons(game));
    }

    [Fact]
    public void A_player_who_comes_back_twice_a_day_climbs_the_week_one_day_at_a_time()
    {
        var (game, clock) = Start();
        Component(game).GetReward("10");
        // Each pause stores the date anew, so the gaps checked are 5 and 24.5 hours, never their
        // sum of 29.5. The first adds nothing and the second adds one day, which leaves the count
        // equal to the loop's day.
        for (int day = 1; day <= 3; day++)
        {
            // a second visit later the same day: nothing to claim, the streak stands
            game.SetAppPaused(true);
            clock.AdvanceHours(5);
            game.SetAppPaused(false);
            Assert.Equal(day - 1, game.Prefs.GetInt("ContinousDays"));

            // the next day's visit: the next button
            game.SetAppPaused(true);
            clock.AdvanceHours(24.5);
            game.SetAppPaused(false);
            Assert.Equal(day, game.Prefs.GetInt("ContinousDays"));
            // Contains, not Equal: the buttons of earlier days remain pressable in a game that
            // keeps running.
            Assert.Contains(day, PressableButtons(game));
            Component(game).GetReward("10");
        }
    }

    [Fact]
    public void The_day_buttons_grow_one_after_another_and_the_exit_returns_them_to_their_own_scale()
    {
        var (game, _) = Start(buttons: 3);
        game.Advance(1.0);
        // Copied now so that the exit tweens recorded later do not join this list.
        var grow = game.Tweens.History.ToList();
        Assert.Equal(new[] { "days7Reward0", "days7Reward1", "days7Reward2" }, grow.Select(r => r.Target.Name));
        for (int i = 0; i < grow.Count; i++)
        {
            Assert.Equal(TweenKind.Scale, grow[i].Kind);
            // Button i starts 0.3 s after the one before it: 0, 0.3 and 0.6 s. The check runs once
            // a frame, so a start may come up to 1/60 s late.
            Assert.InRange(grow[i].At, 0.3 * i - 1e-6, 0.3 * i + 1.0 / 60 + 1e-6);
            Assert.Equal(new[] { "x", "y", "z", "time", "easeType" }, grow[i].Keys.Keys);
            Assert.Equal(new object[] { 1f, 1f, 1f, 0.8f, Ease.EaseInOutElastic }, grow[i].Keys.Values);
        }

        // button 1 is mid-growth when its exit step runs: its target is the scale it has then
        game.Advance(1.0);
        // The last growth began at 0.6 s and takes 0.8 s, so at 2 s no tween is left to overwrite
        // this scale. The three different values show that each axis is read by itself.
        game.Obj("days7Reward1").LocalScale = new Vector3(0.7f, 0.8f, 0.9f);
        Component(game).GetReward("10");
        // The exit steps are 0.3 s apart too: those at 0 and 0.3 s have run, while the third, due
        // at 0.6 s, has not.
        game.Advance(0.35);
        var exit = game.Tweens.History.Skip(grow.Count).ToList();
        Assert.Equal(new[] { "days7Reward0", "days7Reward1" }, exit.Select(r => r.Target.Name));
        Assert.Equal(new object[] { 1f, 1f, 1f, 0.8f, Ease.EaseInOutElastic }, exit[0].Keys.Values);
        Assert.Equal(new object[] { 0.7f, 0.8f, 0.9f, 0.8f, Ease.EaseInOutElastic }, exit[1].Keys.Values);
    }
}
