/*
 * Walks the showroom's purchase of one car by pressing its buttons, then reads the outcome from
 * the screen and from the saved preferences. Each test starts from ShowroomOnTheSaloon with a
 * chosen number of coins and presses Buy. After that it confirms, backs out or expects no question
 * at all, and checks both the car's flag and the balance.
 */
namespace Kerbline.Game.Tests.Scenes.FrontEnd;

using static FrontEndGame;
using Kerbline.Game.Profile;
using Kerbline.Game.Scenes.FrontEnd;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

/// <summary>Buying a car asks first, with its price and the balance after; a purchase the coins do not cover is refused at once.</summary>
public class BuyConfirmationTests
{
    const int StreetSaloon = 2, Price = 1500;

    /// <summary>
    /// The first track button opens the showroom on car 0, and two presses of the right arrow reach
    /// car 2, the saloon. The waits let each view settle before the next press, since Click fails
    /// on an object that is not active.
    /// </summary>
    static Game ShowroomOnTheSaloon(int coins)
    {
        var game = Start("LevelSelection", p => { Returning(p); p.SetInt(ProfileKeys.TotalMoney, coins); });
        game.Advance(1);
        Click(game, "trackBtns0");
        game.Advance(1);
        Click(game, "RightArrow");
        Click(game, "RightArrow");
        game.Advance(1);
        return game;
    }

    /// <summary>
    /// The focus is refreshed first so that the answer reflects the panels open now; null means
    /// nothing has the focus.
    /// </summary>
    static string? Focus(Game g)
    {
        g.Ui.RefreshFocus();
        return g.Ui.FocusTarget?.Object.Name;
    }

    [Fact]
    public void Buy_asks_with_the_price_and_the_balance_after_and_only_the_yes_buys()
    {
        var game = ShowroomOnTheSaloon(5000);
        Click(game, "Buy");

        Assert.True(IsActive(game, "BuyConfirmation"));
        Assert.Equal("Buy the Street Saloon for 1500 coins?", TextOf(game, "BuyQuestion"));
        Assert.Equal(BuyConfirmation.AfterText(5000 - Price), TextOf(game, "BalanceAfter"));
        // The line above ties the label to the game's own formatter, and this one pins the
        // wording: 5000 - 1500 = 3500.
        Assert.Equal("Your balance after: 3500 coins", TextOf(game, "BalanceAfter"));
        // The focus starts on cancel, so a stray key press does not spend coins.
        Assert.Equal("CancelBuy", Focus(game));
        // The flag reads against its name: 0 is a car not yet bought, 1 a car that is owned.
        Assert.Equal(0, game.Prefs.GetInt(ProfileKeys.CarLocked(StreetSaloon)));

        Click(game, "ConfirmBuy");
        Assert.False(IsActive(game, "BuyConfirmation"));
        Assert.Equal(1, game.Prefs.GetInt(ProfileKeys.CarLocked(StreetSaloon)));
        Assert.Equal(5000 - Price, game.Prefs.GetInt(ProfileKeys.TotalMoney));
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("escape")]
    public void Cancel_or_esc_buys_nothing_and_stays_in_the_showroom(string how)
    {
        var game = ShowroomOnTheSaloon(5000);
        Click(game, "Buy");
        if (how == "cancel") Click(game, "CancelBuy");
        else game.Scenes.Current!.BackAction!();

        Assert.False(IsActive(game, "BuyConfirmation"));
        Assert.True(IsActive(game, "Buy"));
        Assert.Equal(0, game.Prefs.GetInt(ProfileKeys.CarLocked(StreetSaloon)));
        Assert.Equal(5000, game.Prefs.GetInt(ProfileKeys.TotalMoney));
    }

    [Fact]
    public void Too_few_coins_are_refused_at_once_without_a_question()
    {
        // The balance equals the price, 1500 against 1500, and is still refused, so a purchase
        // needs more coins than the car costs.
        var game = ShowroomOnTheSaloon(Price);
        Click(game, "Buy");
        Assert.False(IsActive(game, "BuyConfirmation"));
        Assert.True(IsActive(game, "BuyBtn"));
        Assert.Equal(0, game.Prefs.GetInt(ProfileKeys.CarLocked(StreetSaloon)));
    }
}
