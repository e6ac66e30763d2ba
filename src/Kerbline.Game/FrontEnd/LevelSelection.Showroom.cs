using System.Globalization;
using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Ui;
using Kerbline.Game.FrontEnd;
using Kerbline.Game.Profile;

/// <summary>The showroom on the car canvas: one car at a time, its stat bars, buying with coins and confirming the car.</summary>
public partial class LevelSelection
{
    /// <summary>The showroom cars by car number, each with its <see cref="CarStats"/>; only the shown one is active.</summary>
    public SceneObject[] carList = Array.Empty<SceneObject>();
    public SceneObject? LeftArrow;
    public SceneObject? RightArrow;
    public UiImage? accelerationFill;
    public UiImage? powerFill;
    public UiImage? gripFill;
    /// <summary>The select button, shown for an owned car.</summary>
    public SceneObject? SelectCar;
    /// <summary>The price panel with the buy button, shown for a car not yet owned.</summary>
    public SceneObject? pricePanel;
    public UiText? carPrice;
    /// <summary>Shown when a purchase is refused for lack of coins.</summary>
    public SceneObject? BuyBtn;

    int currentCar;
    /// <summary>The heading in degrees handed from the car left to the car shown next.</summary>
    float carRotation;
    int totalmoney;

    CarStats? ShownStats => ListEntries.At(carList, currentCar)?.GetComponent<CarStats>();

    /// <summary>True when the car is owned ("CarLocked" n is 1, despite the name); cars 0 and 1 are always owned.</summary>
    bool isVehicleLocked(int carNum)
    {
        if (Prefs.GetInt(ProfileKeys.CarLocked(0)) == 0) Prefs.SetInt(ProfileKeys.CarLocked(0), 1);
        if (Prefs.GetInt(ProfileKeys.CarLocked(1)) == 0) Prefs.SetInt(ProfileKeys.CarLocked(1), 1);
        int v = Prefs.GetInt(ProfileKeys.CarLocked(carNum));
        Log.Info("value of the car" + v.ToString(CultureInfo.InvariantCulture));
        return v != 0;
    }

    /// <summary>Shows the select button for an owned car, the price panel for one still to buy.</summary>
    public void UpdateVehicleStatus()
    {
        if (isVehicleLocked(currentCar))
        {
            SelectCar?.SetActive(true);
            pricePanel?.SetActive(false);
            if (carPrice != null) carPrice.Text = "";
            BuyBtn?.SetActive(false);
        }
        else
        {
            pricePanel?.SetActive(true);
            if (carPrice != null) carPrice.Text = "Buy - Coins " + (ShownStats?.price ?? 0).ToString(CultureInfo.InvariantCulture);
            SelectCar?.SetActive(false);
        }
    }

    /// <summary>Fills the three stat bars from the shown car's ratings (0 to 10).</summary>
    public void updateFill()
    {
        var stats = ShownStats;
        if (stats == null) return;
        if (accelerationFill != null) accelerationFill.FillAmount = stats.accelration / 10f;
        if (powerFill != null) powerFill.FillAmount = stats.power / 10f;
        if (gripFill != null) gripFill.FillAmount = stats.grip / 10f;
    }

    public void MoveCarRight()
    {
        if (!ShowCar(currentCar + 1)) return;
        if (currentCar >= carList.Length - 1) RightArrow?.SetActive(false);
        if (currentCar > 0) LeftArrow?.SetActive(true);
        UpdateVehicleStatus();
    }

    public void MoveCarLeft()
    {
        if (!ShowCar(currentCar - 1)) return;
        if (currentCar <= 0) LeftArrow?.SetActive(false);
        if (currentCar == carList.Length - 2) RightArrow?.SetActive(true);
        UpdateVehicleStatus();
    }

    /// <summary>Hides the shown car and shows car <paramref name="next"/> at the same heading, upright.</summary>
    bool ShowCar(int next)
    {
        if (next < 0 || next >= carList.Length)
        {
            Log.Warning($"There is no car {next} in the showroom.");
            return false;
        }
        BuyBtn?.SetActive(false);
        var shown = carList[currentCar];
        shown.SetActive(false);
        carRotation = Heading(shown.Rotation);
        currentCar = next;
        var car = carList[currentCar];
        car.Rotation = Quaternion.CreateFromYawPitchRoll(carRotation * MathF.PI / 180f, 0f, 0f);
        car.SetActive(true);
        updateFill();
        return true;
    }

    /// <summary>The angle about the vertical axis, in degrees from 0 up to 360.</summary>
    static float Heading(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float degrees = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        if (degrees < 0f) degrees += 360f;
        return degrees >= 360f ? 0f : degrees;
    }

    /// <summary>The car on show, its price, and whether the balance buys it (what the purchase question shows).</summary>
    public int ShownCar => currentCar;
    public int ShownPrice => ShownStats?.price ?? 0;
    public int Balance => totalmoney;
    public bool CanAfford => ShownPrice < totalmoney;

    /// <summary>Buys the shown car when the balance is above its price (an equal balance is not enough).</summary>
    public void Buy()
    {
        int price = ShownStats?.price ?? 0;
        if (price < totalmoney)
        {
            Prefs.SetInt(ProfileKeys.CarLocked(currentCar), 1);
            totalmoney = Coins.AddToTotal(Prefs, -(long)price);
            ShowMoney(totalmoney);
        }
        else BuyBtn?.SetActive(true);
        UpdateVehicleStatus();
    }

    /// <summary>Confirms the shown car, takes the entry fee of an opponent race (the balance may go below 0) and leaves for the race.</summary>
    public void SelectedCar()
    {
        Log.Info(currentCar.ToString(CultureInfo.InvariantCulture));
        Prefs.SetInt(ProfileKeys.SelectedCar, currentCar);
        if (Prefs.GetInt(ProfileKeys.AiMode) == 1)
        {
            int fee = EntryFee(Prefs.GetInt(ProfileKeys.SelecAiCar));
            if (fee > 0) Coins.AddToTotal(Prefs, -(long)fee);
        }
        MoveToPlay();
    }

    /// <summary>Coins an opponent race costs, by difficulty; difficulty 2 costs more than the menu asks to hold.</summary>
    public static int EntryFee(int difficulty) => difficulty switch { 0 => 600, 1 => 900, 2 => 2000, _ => 0 };
}
