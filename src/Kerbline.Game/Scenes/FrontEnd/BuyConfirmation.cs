namespace Kerbline.Game.Scenes.FrontEnd;

using System.Globalization;
using Kerbline.Game.Scenes.Content;
using Kerbline.Game.Scenes.Ui;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

/// <summary>
/// The question before a car is bought: its name, its price and the balance after. Only a purchase the balance
/// covers is asked; one it does not goes straight to the showroom's refusal. Cancel is where the keys start.
/// </summary>
public sealed class BuyConfirmation
{
    public SceneObject Dialog = null!;
    public UiText Question = null!, After = null!;
    public UiButton Yes = null!, No = null!;
    LevelSelection _showroom = null!;

    public bool IsOpen => Dialog.ActiveSelf;

    public static string QuestionText(string car, int price) =>
        $"Buy the {car} for {price.ToString(CultureInfo.InvariantCulture)} coins?";

    public static string AfterText(int balanceAfter) =>
        $"Your balance after: {balanceAfter.ToString(CultureInfo.InvariantCulture)} coins";

    /// <summary>The buy button's press: asks when the balance covers the car, else lets the showroom refuse.</summary>
    public void Ask()
    {
        if (!_showroom.CanAfford)
        {
            _showroom.Buy();
            return;
        }
        int car = _showroom.ShownCar, price = _showroom.ShownPrice;
        Question.Text = QuestionText(car < Cars.All.Length ? Cars.All[car].Name : "car", price);
        After.Text = AfterText(_showroom.Balance - price);
        Dialog.SetActive(true);
    }

    public void Close() => Dialog.SetActive(false);

    void Confirm()
    {
        Close();
        _showroom.Buy();
    }

    public static BuyConfirmation Build(Scene scene, SceneObject canvas, LevelSelection showroom)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var c = new BuyConfirmation { _showroom = showroom };
        c.Dialog = UiKit.Overlay(scene, "BuyConfirmation", canvas, active: false);
        var panel = UiKit.Panel(scene, "Panel", c.Dialog, 0, 0, 700, 280).Object;
        c.Question = UiKit.Label(scene, "BuyQuestion", panel, 0, -80, "", UiStyle.Body, UiStyle.Text, 660, bold: true);
        c.After = UiKit.Label(scene, "BalanceAfter", panel, 0, -20, "", UiStyle.Small, UiStyle.Gold, 660);
        c.Yes = UiKit.Button(scene, "ConfirmBuy", panel, -140, 70, 240, 72, "BUY", UiStyle.Accent);
        c.No = UiKit.Button(scene, "CancelBuy", panel, 140, 70, 240, 72, "Cancel", UiStyle.Quiet);
        c.No.MainAction = true;
        c.Yes.Bind("ConfirmBuy", c.Confirm);
        c.No.Bind("CancelBuy", c.Close);
        return c;
    }
}
