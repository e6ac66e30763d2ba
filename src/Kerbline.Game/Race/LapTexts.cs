namespace Kerbline.Game.Race;

using System.Globalization;

/// <summary>The HUD's words for a race's laps, made from the race's lap count so no text states it on its own.</summary>
public static class LapTexts
{
    static readonly string[] Words = { "no", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten" };

    /// <summary>The lap counter: "Laps 1 / 2".</summary>
    public static string Counter(int lap, int total) => string.Create(CultureInfo.InvariantCulture, $"Laps {lap} / {total}");

    /// <summary>The laps as a player would say them: "one lap", "two laps", "12 laps".</summary>
    public static string InWords(int laps)
    {
        string count = laps >= 0 && laps < Words.Length ? Words[laps] : laps.ToString(CultureInfo.InvariantCulture);
        return count + (laps == 1 ? " lap" : " laps");
    }

    /// <summary>The text with its first letter in capitals, to open a sentence.</summary>
    public static string Capitalised(string text) =>
        string.IsNullOrEmpty(text) ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
