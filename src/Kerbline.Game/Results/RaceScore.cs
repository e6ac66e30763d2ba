namespace Kerbline.Game.Results;
/// <summary>The win score: speed, safety and time points, and whole coins rounded half to even.</summary>
public static class RaceScore
{
    /// <summary>Half the sampled distance per counted race second; 0 for a race with no counted second.</summary>
    public static float SpeedPoints(float dis, float raceSeconds)
    {
        if (!(raceSeconds > 0f)) return 0f;
        float avg = dis / raceSeconds * 0.5f;
        return avg > 0f && float.IsFinite(avg) ? avg : 0f;
    }

    /// <summary>225 with no hit, 15 less for every hit, 0 from 15 hits on (and for a negative count).</summary>
    public static float SafetyPoints(int hits) => hits >= 0 && hits <= 15 ? (15 - hits) * 15f : 0f;

    /// <summary>15 for every counted second under a minute.</summary>
    public static float TimePoints(float raceSeconds)
    {
        float time = (60f - raceSeconds) * 15f;
        return time > 0f ? time : 0f;
    }

    /// <summary>The nearest whole number, ties to the even one; out-of-range or undefined values saturate (0 for undefined).</summary>
    public static long Rounded(float value)
    {
        if (float.IsNaN(value)) return 0;
        double r = Math.Round((double)value, MidpointRounding.ToEven);
        if (r >= long.MaxValue) return long.MaxValue;
        if (r <= long.MinValue) return long.MinValue;
        return (long)r;
    }
}
