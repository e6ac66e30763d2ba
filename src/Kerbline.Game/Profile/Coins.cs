namespace Kerbline.Game.Profile;

using Kerbline.Runtime.Storage;

/// <summary>Coin arithmetic that saturates at the 32-bit limits instead of wrapping.</summary>
public static class Coins
{
    // the amount is first brought within reach of the 32-bit range, so the sum itself can never wrap
    public static int Add(int balance, long amount) =>
        (int)Math.Clamp(balance + Math.Clamp(amount, 2L * int.MinValue, 2L * int.MaxValue), int.MinValue, int.MaxValue);

    /// <summary>Adds to "TotalMoney" (read, add, write back at once) and returns the new balance.</summary>
    public static int AddToTotal(Prefs prefs, long amount)
    {
        int now = Add(prefs.GetInt(ProfileKeys.TotalMoney), amount);
        prefs.SetInt(ProfileKeys.TotalMoney, now);
        return now;
    }
}
