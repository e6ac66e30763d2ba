using System.Globalization;

/// <summary>The keys the writer raises each round, in the order it writes them.</summary>
public static class WrittenKeys
{
    public static readonly string[] Ints = ["TotalMoney", "UnlockedLevels", "SelectedTrack", "SelectedCar", "ContinousDays", "CarLocked5"];

    /// <summary>Written last in a round.</summary>
    public const string Text = "UserName";

    public static string TextFor(int round) => round == 0 ? "" : "Driver " + round.ToString(CultureInfo.InvariantCulture);
}
