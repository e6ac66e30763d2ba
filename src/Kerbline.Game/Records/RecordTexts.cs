namespace Kerbline.Game.Records;

using System.Globalization;

/// <summary>How records read on screen: times as "1:02.35", and what a finished race did to the record.</summary>
public static class RecordTexts
{
    /// <summary>Minutes, seconds and hundredths ("1:02.35"); under a minute just seconds ("58.20"); nothing yet: "-".</summary>
    public static string Time(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0) return "-";
        int hundredths = (int)Math.Round(seconds * 100, MidpointRounding.ToEven);
        int minutes = hundredths / 6000, rest = hundredths % 6000;
        var s = (rest / 100f).ToString(minutes > 0 ? "00.00" : "0.00", CultureInfo.InvariantCulture);
        return minutes > 0 ? minutes.ToString(CultureInfo.InvariantCulture) + ":" + s : s;
    }

    /// <summary>The win dialog's line about the record: a new one with its margin, or how far off it the race was.</summary>
    public static string Outcome(RecordOutcome o)
    {
        if (o.First) return "New record!";
        if (o.NewRace) return "New record! " + Seconds(-o.RaceDifference) + " faster";
        return Seconds(o.RaceDifference) + " off your record";
    }

    static string Seconds(float s) => Math.Abs(s).ToString("0.00", CultureInfo.InvariantCulture) + " s";

    /// <summary>Under a solo record whose ghost is not kept (the game was stopped while saving it, or its file is damaged).</summary>
    public const string NoGhost = "no ghost";

    /// <summary>One cell of the records table: the best race and, under it, the best lap, or that it has no ghost to race.</summary>
    public static string Cell(LevelRecord r, bool ghostMissing = false) =>
        r.BestRace <= 0 ? "-" : Time(r.BestRace) + "\n" + (ghostMissing ? NoGhost : "lap " + Time(r.BestLap));
}
