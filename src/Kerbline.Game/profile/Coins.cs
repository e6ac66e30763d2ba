/// <summary>Coin arithmetic that saturates at the 32-bit limits instead of wrapping.</summary>
public static class Coins
{
    public static int Add(int balance, long amount) => (int)Math.Clamp(balance + amount, int.MinValue, int.MaxValue);

    /// <summary>Adds to "TotalMoney" (read, add, write back at once) and returns the new balance.</summary>
    public static int AddToTotal(Prefs prefs, long amount)
    {
        int now = Add(prefs.GetInt(ProfileKeys.TotalMoney), amount);
        prefs.SetInt(ProfileKeys.TotalMoney, now);
        return now;
    }
}
