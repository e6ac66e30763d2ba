namespace Kerbline.Game.Results;
/// <summary>What the lose dialog says about why the race was lost.</summary>
public static class LoseReasons
{
    public const string RivalFirst = "Your rival finished first";
    public const string TimeUp = "Time is up";

    /// <summary>The reason for the race as it stands: the rival's laps done first, or the solo clock run out; empty for any other loss.</summary>
    public static string Of(GameManager? gm, TimeSystem? clock)
    {
        if (gm == null) return "";
        if (gm.AIMode == 1) return gm.current_Ailap >= gm.total_laps ? RivalFirst : "";
        return clock != null && clock.totalSeconds <= 0 ? TimeUp : "";
    }
}
