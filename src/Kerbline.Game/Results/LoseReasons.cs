namespace Kerbline.Game.Results;
/// <summary>What the lose dialog says about why the race was lost.</summary>
public static class LoseReasons
{
    public const string RivalFirst = "Your rival finished first";
    public const string TimeUp = "Time is up";

    /// <summary>
    /// The reason for the race as it stands: against the rival, its laps all done first; alone, the clock's
    /// <paramref name="secondsLeft"/> run out (null: no clock). Empty for any other loss.
    /// </summary>
    public static string Of(bool versus, int rivalLaps, int totalLaps, int? secondsLeft)
    {
        if (versus) return rivalLaps >= totalLaps ? RivalFirst : "";
        return secondsLeft <= 0 ? TimeUp : "";
    }
}
