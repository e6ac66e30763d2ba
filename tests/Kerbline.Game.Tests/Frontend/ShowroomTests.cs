/*
 * Checks the car showroom of the selection scene: browsing, ownership, prices, buying and
 * confirming a car. Tests prepare stored preferences, start the fixture scene, call the selector's
 * methods as button presses and then read scene objects, preferences and the log. The shown car
 * starts at 0 and changes by one step per press, so a test must browse to a car before it can buy
 * or confirm it. ShownCar reads the current car back from the scene, and
 * FrontendFixtures.ShowroomCars supplies the expected figures.
 */
namespace Kerbline.Game.Tests.Frontend;

using Kerbline.Runtime;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Ui;

public class ShowroomTests
{
    /// <summary>
    /// The profile callback fills the preferences for the start. The target scenes are needed by
    /// tests that go on to the race.
    /// </summary>
    static Game Start(Action<Prefs>? profile = null) =>
        FixtureGame.Start(FrontendFixtures.Selection(), profile).WithTargetScenes();

    /// <summary>
    /// Finds the shown car from the active flags of the car objects instead of asking the selector.
    /// It fails if two are active at once and returns -1 if none is.
    /// </summary>
    static int ShownCar(Game game)
    {
        int shown = -1;
        for (int i = 0; i < FrontendFixtures.ShowroomCars.Length; i++)
            if (game.Obj("carList" + i).ActiveSelf) { Assert.Equal(-1, shown); shown = i; }
        return shown;
    }

    [Fact]
    public void Fresh_profile_owns_cars_0_and_1_and_shows_the_select_button()
    {
        var game = Start();

        Assert.Equal(1, game.Prefs.GetInt("CarLocked0"));
        Assert.Equal(1, game.Prefs.GetInt("CarLocked1"));
        Assert.True(game.Obj("SelectCar").ActiveSelf);
        Assert.False(game.Obj("pricePanel").ActiveSelf);
        // The digit is the stored ownership flag, not a car number: car 0 is on show here and its
        // flag is 1. An unowned car logs "car0".
        Assert.Equal("value of the car1", game.Log.Lines[^1].Text);
    }

    /// <summary>
    /// Walks from car 0 to the last car and back. An arrow disappears only at the end it would lead
    /// past: right at car 3, left at car 0.
    /// </summary>
    [Fact]
    public void Browsing_steps_through_the_cars_and_the_arrows_follow()
    {
        var game = Start();
        var sel = game.Selector();
        // (press, car shown after it, left arrow shown, right arrow shown)
        var steps = new (Action Press, int Car, bool Left, bool Right)[]
        {
            (sel.MoveCarRight, 1, true, true),
            (sel.MoveCarRight, 2, true, true),
            (sel.MoveCarRight, 3, true, false),
            (sel.MoveCarLeft, 2, true, true),
            (sel.MoveCarLeft, 1, true, true),
            (sel.MoveCarLeft, 0, false, true),
        };
        foreach (var (press, car, left, right) in steps)
        {
            press();
            Assert.Equal(car, ShownCar(game));
            Assert.Equal(left, game.Obj("LeftArrow").ActiveSelf);
            Assert.Equal(right, game.Obj("RightArrow").ActiveSelf);
            // The fourth element of the tuple is not needed here. The other three are ratings out
            // of ten, so a rating of 5 fills half of its bar.
            var (acc, power, grip, _) = FrontendFixtures.ShowroomCars[car];
            Assert.Equal(acc / 10, game.Get<UiImage>("accelerationFill").FillAmount, 5);
            Assert.Equal(power / 10, game.Get<UiImage>("powerFill").FillAmount, 5);
            Assert.Equal(grip / 10, game.Get<UiImage>("gripFill").FillAmount, 5);
        }
    }

    /// <summary>
    /// A press past an end changes nothing but the log. Five presses to the right from car 0 make
    /// three moves and two refusals.
    /// </summary>
    [Fact]
    public void Browsing_past_either_end_stays_on_the_shown_car()
    {
        var game = Start();
        game.Selector().MoveCarLeft();
        Assert.Equal(0, ShownCar(game));
        game.ExpectLog("There is no car -1 in the showroom.");
        for (int i = 0; i < 5; i++) game.Selector().MoveCarRight();
        Assert.Equal(3, ShownCar(game));
        game.ExpectLog("There is no car 4 in the showroom.");
    }

    /// <summary>
    /// Turns car 0 to a heading, moves on and checks car 1. The cases include 200 and 359 degrees,
    /// where an angle read back from a rotation may come out negative.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    [InlineData(359f)]
    public void The_next_car_takes_the_heading_of_the_car_left_and_stands_upright(float heading)
    {
        var game = Start();
        float rad = heading * MathF.PI / 180f;
        // the car left is also tilted: only its heading is handed on
        game.Obj("carList0").Rotation = Quaternion.CreateFromYawPitchRoll(rad, 0.3f, 0.2f);
        game.Selector().MoveCarRight();

        var expected = Quaternion.CreateFromYawPitchRoll(rad, 0, 0);
        var rotation = game.Obj("carList1").Rotation;
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product above 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rotation)) > 0.9999f, $"{rotation} is not heading {heading}");
    }

    [Fact]
    public void A_car_to_buy_shows_its_price_and_an_owned_one_the_select_button()
    {
        // In spite of its name, CarLocked holds 1 for an owned car. Car 3 is owned here, while car
        // 2 keeps its price.
        var game = Start(p => p.SetInt("CarLocked3", 1));
        game.Selector().MoveCarRight();
        game.Selector().MoveCarRight();

        Assert.True(game.Obj("pricePanel").ActiveSelf);
        Assert.False(game.Obj("SelectCar").ActiveSelf);
        Assert.Equal("Buy - Coins 1500", game.Get<UiText>("carPrice").Text);
        Assert.Equal("value of the car0", game.Log.Lines[^1].Text);

        game.Selector().MoveCarRight();
        Assert.False(game.Obj("pricePanel").ActiveSelf);
        Assert.True(game.Obj("SelectCar").ActiveSelf);
        Assert.Equal("", game.Get<UiText>("carPrice").Text);
        Assert.Equal("value of the car1", game.Log.Lines[^1].Text);
    }

    /// <summary>
    /// The price of car 2 is 1500 and the balance must exceed it: exactly 1500 is refused and left
    /// untouched, while 1501 buys the car and leaves 1.
    /// </summary>
    [Theory]
    [InlineData(1499, false, 1499)]
    [InlineData(1500, false, 1500)]
    [InlineData(1501, true, 1)]
    public void Buying_needs_a_balance_above_the_price(int balance, bool bought, int after)
    {
        var game = Start(p => p.SetInt("TotalMoney", balance));
        game.Selector().MoveCarRight();
        game.Selector().MoveCarRight();
        game.Selector().Buy();

        Assert.Equal(bought ? 1 : 0, game.Prefs.GetInt("CarLocked2"));
        Assert.Equal(after, game.Prefs.GetInt("TotalMoney"));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Get<UiText>("Money").Text);
        // BuyBtn serves as the notice of a refused purchase, so it is visible when the car was not
        // bought.
        Assert.Equal(!bought, game.Obj("BuyBtn").ActiveSelf);
        Assert.Equal(bought, game.Obj("SelectCar").ActiveSelf);
        Assert.Equal(!bought, game.Obj("pricePanel").ActiveSelf);
    }

    /// <summary>
    /// Buys car 2 and then car 3 from 4001 coins: 1500 leaves 2501, and 2500 leaves 1. The second
    /// purchase succeeds only if it reads the reduced balance.
    /// </summary>
    [Fact]
    public void A_second_purchase_is_measured_against_what_the_first_left_and_browsing_hides_the_refusal()
    {
        var game = Start(p => p.SetInt("TotalMoney", 4001));
        var sel = game.Selector();
        sel.MoveCarRight();
        sel.MoveCarRight();
        sel.Buy();
        Assert.Equal(2501, game.Prefs.GetInt("TotalMoney"));

        sel.MoveCarRight();
        sel.Buy();
        Assert.Equal(1, game.Prefs.GetInt("TotalMoney"));
        Assert.Equal(1, game.Prefs.GetInt("CarLocked3"));

        // nothing left to buy with: refused, then browsing hides the refusal again
        game.Prefs.SetInt("CarLocked3", 0);
        // Clearing the flag put car 3 up for sale again, and a balance of 1 cannot pay for it.
        sel.Buy();
        Assert.True(game.Obj("BuyBtn").ActiveSelf);
        sel.MoveCarLeft();
        Assert.False(game.Obj("BuyBtn").ActiveSelf);
    }

    /// <summary>
    /// The fee applies only when AiMode is 1: 600 for difficulty 0, 900 for 1, 2000 for 2 and
    /// nothing for an unknown one such as 7. The balance may fall below zero (1500 - 2000 = -500),
    /// but it stops at int.MinValue instead of wrapping round to a large positive sum.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1500, 1500)]
    [InlineData(1, 0, 1000, 400)]
    [InlineData(1, 1, 900, 0)]
    [InlineData(1, 2, 1500, -500)]
    [InlineData(1, 7, 1000, 1000)]
    [InlineData(1, 1, int.MinValue + 100, int.MinValue)]
    public void Confirming_a_car_stores_it_and_takes_the_entry_fee_of_an_opponent_race(int aiMode, int difficulty, int balance, int after)
    {
        var game = Start(p =>
        {
            p.SetInt("AiMode", aiMode);
            p.SetInt("SelecAiCar", difficulty);
            p.SetInt("TotalMoney", balance);
            // a player who races an opponent has saved a profile: the versus panel shows its avatar
            p.SetInt("UserAvatar", 1);
        });
        game.Selector().MoveCarRight();
        game.Selector().SelectedCar();

        Assert.Equal(1, game.Prefs.GetInt("SelectedCar"));
        Assert.True(game.Log.HasWritten("1"));
        Assert.Equal(after, game.Prefs.GetInt("TotalMoney"));
        Assert.False(game.Obj("carSelectionPanel").ActiveSelf);
        Assert.True(game.Obj("LoadingDailog").ActiveSelf);
        // Just past the 8 s loading wait, after which the race scene must be current.
        game.Advance(8.1);
        Assert.Equal("GamePlay", game.Scenes.CurrentName);
    }
}
