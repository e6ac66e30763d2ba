using System.Globalization;
using Kerbline.Runtime.Storage;

/// <summary>
/// The writes the writer makes, one key at a time: each round raises every number key, in order, to the round's
/// number, then the name to the round's text. So a profile holds a known count of these writes: in round r, a
/// first run of keys at r and the rest still at r - 1.
/// </summary>
public static class WrittenKeys
{
    public static readonly string[] Ints = ["TotalMoney", "UnlockedLevels", "SelectedTrack", "SelectedCar", "ContinousDays", "CarLocked5"];

    /// <summary>Written last in a round.</summary>
    public const string Text = "UserName";

    /// <summary>Writes in one round: every number key, then the name.</summary>
    public static int PerRound => Ints.Length + 1;

    public static string TextFor(int round) => round == 0 ? "" : "Driver " + round.ToString(CultureInfo.InvariantCulture);

    /// <summary>Makes write number <paramref name="step"/> (the first is 1): the next key of its round.</summary>
    public static void Write(Prefs prefs, int step)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int round = (step - 1) / PerRound + 1, key = (step - 1) % PerRound;
        if (key < Ints.Length) prefs.SetInt(Ints[key], round);
        else prefs.SetString(Text, TextFor(round));
    }

    /// <summary>
    /// How many writes the profile holds, counted from a profile whose keys are all at round 0; or null, with what
    /// is wrong, when its keys do not follow the pattern (a write was lost or came out of order).
    /// </summary>
    public static int? WritesHeld(Prefs prefs, out string? wrong)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int round = prefs.GetInt(Ints[0]);
        int raised = 0;
        while (raised < Ints.Length && prefs.GetInt(Ints[raised]) == round) raised++;
        string name = prefs.GetString(Text);
        bool nameRaised = raised == Ints.Length && name == TextFor(round);
        wrong = null;
        if (round < 0) wrong = $"\"{Ints[0]}\" is {round}";
        for (int i = raised; wrong == null && i < Ints.Length; i++)
            if (prefs.GetInt(Ints[i]) != round - 1) wrong = $"\"{Ints[i]}\" is {prefs.GetInt(Ints[i])} in round {round}";
        if (wrong == null && !nameRaised && name != TextFor(round - 1))
            wrong = $"\"{Text}\" is \"{name}\" in round {round}, with {raised} of {Ints.Length} numbers raised";
        if (wrong != null) return null;
        return round == 0 ? 0 : (round - 1) * PerRound + raised + (nameRaised ? 1 : 0);
    }
}
