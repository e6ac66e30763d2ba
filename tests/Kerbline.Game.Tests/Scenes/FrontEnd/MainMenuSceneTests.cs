/*
 * Runs the main menu headless and checks that what it shows agrees with what it does to the
 * preferences. Tests that call Start with no profile get a first visit with its panels open, while
 * those that pass Returning get the plain menu. The ad tests begin in the Splash scene, because
 * the ad manager is made there and must exist before the menu loads. Time is advanced by hand, so
 * a wait stands wherever a panel, an animation or an ad has to finish.
 */
namespace Kerbline.Game.Tests.Scenes.FrontEnd;

using System.Text.RegularExpressions;
using static FrontEndGame;
using Kerbline.Game.Profile;
using Kerbline.Game.Scenes.FrontEnd;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Ads;

/// <summary>The main menu scene: the first visit, the truth of its labels, its turntable and its back key.</summary>
public partial class MainMenuSceneTests
{
    [Fact]
    public void First_visit_explains_the_game_then_asks_for_a_profile_while_the_menu_waits_off_screen()
    {
        var game = Start("MainMenu");
        game.Advance(0.1);
        Assert.True(IsActive(game, "HowToPlay"));
        Assert.True(IsActive(game, "PlayerInfo"));
        Assert.True(Active(game, "RaceCard").Position.X > 1280, "the race card waits off screen");
        Assert.Equal(0f, Active(game, "PlayButton").LocalScale.X);

        Click(game, "CloseHowToPlay");
        Assert.False(IsActive(game, "HowToPlay"));
        // Typed text goes to the focused widget, so the entry must have the focus before Type is
        // called.
        game.Ui.Focus(Active(game, "UserName").GetComponent<UiTextEntry>());
        game.Ui.Type("Alex");
        Click(game, "SelectionImages4");
        Click(game, "SaveUserInfor");
        // This leaves the menu time to slide and grow into place; the card must then sit exactly
        // on its RaceCardIn marker.
        game.Advance(1.2);

        Assert.False(IsActive(game, "PlayerInfo"));
        Assert.Equal(Active(game, "RaceCardIn").Position, Active(game, "RaceCard").Position);
        Assert.Equal(1f, Active(game, "PlayButton").LocalScale.X, 2);
        Assert.Equal("Alex", TextOf(game, "DriverName"));
    }

    /// <summary>
    /// A banner whose view has not been made counts as not shown, because null == true is false. A
    /// missing ad manager or banner throws instead, so a test that forgets to pass through Splash
    /// does not quietly read "hidden".
    /// </summary>
    static bool BannerShown(Game game) => ((AdaptiveBanner)AdPlacementManager.Of(game)!.AdaptiveBanner!)._bannerView?.IsVisible == true;

    [Fact]
    public void The_first_time_panel_hides_the_banner_while_it_is_up_and_never_comes_back()
    {
        var game = Start("Splash"); // makes the ad manager, as the real start does
        game.Advance(1.0);
        game.Scenes.Load("MainMenu");
        game.Advance(1.0);
        Assert.True(IsActive(game, "HowToPlay"));
        Assert.False(BannerShown(game));

        Click(game, "CloseHowToPlay");
        game.Advance(0.5);
        Assert.True(BannerShown(game));

        // The same game loads the menu again, so its preferences carry over and the panel has to
        // remember that it was closed.
        game.Scenes.Load("MainMenu");
        game.Advance(1.0);
        Assert.False(IsActive(game, "HowToPlay"));
        Assert.True(BannerShown(game));
    }

    /// <summary>
    /// Group 1 is the coins needed and group 2 the fee; the test below takes its amounts from here
    /// instead of repeating them.
    /// </summary>
    [GeneratedRegex(@"needs (\d+) coins\s+-\s+fee (\d+)")]
    private static partial Regex RivalLabel();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_rival_button_tells_the_coins_it_needs_and_the_fee_the_start_line_takes(int diff)
    {
        // The label is read with FindAny, so the rival panel need not be open.
        var label = Start("MainMenu", Returning).Scenes.Current!.FindAny("DiffucultySet" + diff)!.FindChild("Needs")!.GetComponent<UiText>()!.Text;
        var m = RivalLabel().Match(label);
        Assert.True(m.Success, label);
        int needs = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        int fee = int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);

        // One coin short is the nearest balance that must be refused. With a label of "needs 500
        // coins - fee 200", 499 brings up the message and leaves the mode at 0, while 500 is let
        // through and ends at 300.
        var poor = Start("MainMenu", p => { Returning(p); p.SetInt(ProfileKeys.TotalMoney, needs - 1); });
        poor.Advance(1.2);
        Click(poor, "ModeMultiPanel");
        Click(poor, "DiffucultySet" + diff);
        Assert.True(IsActive(poor, "lowMoneyMassege"));
        Assert.Equal(0, poor.Prefs.GetInt(ProfileKeys.AiMode));

        var game = Start("MainMenu", p => { Returning(p); p.SetInt(ProfileKeys.TotalMoney, needs); });
        game.Advance(1.2);
        Click(game, "ModeMultiPanel");
        Click(game, "DiffucultySet" + diff);
        Assert.False(IsActive(game, "lowMoneyMassege"));
        // Choosing a rival leads on to the track selection after a delay. If the scene has not
        // changed by the limit, the next Click fails, as there is no such button to press.
        game.AdvanceUntil(() => game.Scenes.CurrentName == "LevelSelection", 12);
        Click(game, "trackBtns0");
        Click(game, "SelectCar");
        // The fee is taken only once the car is selected, so the balance is read at the end of the
        // whole path.
        Assert.Equal(needs - fee, game.Prefs.GetInt(ProfileKeys.TotalMoney));
    }

    [Fact]
    public void A_refusal_message_goes_away_by_itself()
    {
        // Returning sets no coins, so the balance is 0 and the rival is refused.
        var game = Start("MainMenu", Returning);
        game.Advance(1.2);
        Click(game, "ModeMultiPanel");
        Click(game, "DiffucultySet2");
        Assert.True(IsActive(game, "lowMoneyMassege"));
        game.Advance(4.1);
        Assert.False(IsActive(game, "lowMoneyMassege"));
    }

    [Fact]
    public void Claiming_the_daily_bonus_shows_the_new_balance_at_once()
    {
        // No Returning here: it would mark today's bonus as claimed and leave nothing to press.
        var game = Start("MainMenu", p => p.SetInt(ProfileKeys.TotalMoney, 50));
        Assert.Equal("50", TextOf(game, "TotalMoneyInCash"));
        Click(game, "days7Reward0");
        game.Advance(0.05);
        // The expected sum is 50 plus the first entry of the reward table, so the test follows a
        // change to that amount as long as the entry stays a number.
        Assert.Equal((50 + int.Parse(FrontEndContent.DailyRewards[0], System.Globalization.CultureInfo.InvariantCulture)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            TextOf(game, "TotalMoneyInCash"));
    }

    [Fact]
    public void Every_day_button_shows_the_reward_it_grants()
    {
        var game = Start("MainMenu");
        int cars = 0;
        for (int i = 0; i < 7; i++)
        {
            var day = game.Scenes.Current!.FindAny("days7Reward" + i)!;
            // The button's argument is the reward it hands over: the word "car" or an amount. The
            // label must repeat an amount exactly, while "car" is shown as "NEW CAR".
            string reward = day.GetComponent<UiButton>()!.Argument!;
            string shown = day.FindChild("Reward")!.GetComponent<UiText>()!.Text;
            if (reward == "car") { cars++; Assert.Equal("NEW CAR", shown); }
            else Assert.Equal(reward, shown);
        }
        Assert.Equal(1, cars);
    }

    [Fact]
    public void The_watched_ad_raises_bonus_cash_and_leaves_the_coins_alone_as_its_label_says()
    {
        var game = Start("Splash");
        game.Prefs.SetInt(ProfileKeys.ShowedOnce, 1);
        // The profile must be in place before the menu loads, or the first-visit panels would be
        // open.
        Returning(game.Prefs);
        game.Scenes.Load("MainMenu");
        game.Advance(1.5);
        Assert.Contains("+1000 bonus cash", Active(game, "ShowRewardedVideo").GetComponent<UiButton>()!.Label);
        Click(game, "ShowRewardedVideo");
        // The reward arrives only after the ad has run, so the test waits for the bonus balance to
        // leave 0 and then checks the exact amount.
        game.AdvanceUntil(() => game.Prefs.GetInt(ProfileKeys.currentCash) != 0, 30);
        Assert.Equal(1000, game.Prefs.GetInt(ProfileKeys.currentCash));
        Assert.Equal(0, game.Prefs.GetInt(ProfileKeys.TotalMoney));
    }

    [Fact]
    public void The_car_on_the_turntable_turns_while_standing_upright()
    {
        var game = Start("MainMenu", Returning);
        var car = Active(game, "Car");
        var before = car.Forward;
        game.Advance(1.0);
        // For unit vectors a dot product above 0.999 allows a lean of about 2.5 degrees, and one
        // below 0.9 needs a turn of more than about 25 degrees.
        Assert.True(Vector3.Dot(car.Up, Vector3.UnitY) > 0.999f, $"the car leans: up is {car.Up}");
        Assert.True(Vector3.Dot(before, car.Forward) < 0.9f, "the car did not turn");
    }

    /// <summary>
    /// The second row asks for a rival with no coins, so the refusal message lies on top and is
    /// what Esc has to close.
    /// </summary>
    public static TheoryData<string[], string, bool> BackSteps => new()
    {
        // what is open, which object Esc closes
        { new[] { "ModeMultiPanel" }, "diffPanel", false },
        { new[] { "ModeMultiPanel", "DiffucultySet2" }, "lowMoneyMassege", false },
    };

    [Theory]
    [MemberData(nameof(BackSteps))]
    public void Esc_closes_what_is_open(string[] clicks, string closed, bool _)
    {
        var game = Start("MainMenu", Returning);
        game.Advance(1.2);
        foreach (var c in clicks) Click(game, c);
        Assert.True(IsActive(game, closed));
        game.Scenes.Current!.BackAction!();
        Assert.False(IsActive(game, closed));
        Assert.Equal("MainMenu", game.Scenes.CurrentName);
    }

    [Fact]
    public void Esc_closes_the_how_to_play_panel_first()
    {
        var game = Start("MainMenu");
        game.Advance(0.1);
        // Both panels are open on a first visit; one step back may close only the upper one.
        game.Scenes.Current!.BackAction!();
        Assert.False(IsActive(game, "HowToPlay"));
        Assert.True(IsActive(game, "PlayerInfo"));
    }
}
