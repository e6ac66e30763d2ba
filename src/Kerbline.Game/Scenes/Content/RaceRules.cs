namespace Kerbline.Game.Scenes.Content;

using Kerbline.Vehicles;

/// <summary>The fixed values of every race: laps, fly-by trigger names, opponents and clip names.</summary>
public static class RaceRules
{
    public const int TotalLaps = 2;

    /// <summary>Fly-by triggers: entries 0 to 3 for a solo race on tracks 0 to 3, 4 to 7 for an opponent race.</summary>
    public static readonly string[] FlyByTriggers =
    {
        "FlyBySolo0", "FlyBySolo1", "FlyBySolo2", "FlyBySolo3",
        "FlyByRival0", "FlyByRival1", "FlyByRival2", "FlyByRival3",
    };

    /// <summary>
    /// The opponent cars: easy, medium, hard, and the one that meets car 7. Each drives a car of the class a player
    /// owns by the time it meets them (easy and medium the first car's, hard the sixth's), so the driver makes the
    /// difference, not the car.
    /// </summary>
    public static readonly OpponentInfo[] Opponents =
    {
        new("Rookie", 4.0f, 3.5f, 5.0f, DriverSkill.Easy),
        new("Racer", 4.0f, 3.5f, 5.0f, DriverSkill.Medium),
        new("Champion", 7.0f, 7.0f, 7.5f, DriverSkill.Hard),
        new("Legend", 9.5f, 9.5f, 9.5f, DriverSkill.Legend),
    };

    public const string ClickClip = "click", BeepClip = "beep", GoClip = "beep-go";
    public const string WinClip = "win", LoseClip = "lose", CoinClip = "coin", WhooshClip = "whoosh", MusicClip = "music-race";

    /// <summary>The quiet loops the results screen plays once the win or lose jingle has sounded.</summary>
    public const string WinLoopClip = "music-results-win", LoseLoopClip = "music-results-lose";

    /// <summary>How long the win and lose jingles sound, s.</summary>
    public const float WinLength = 0.7f, LoseLength = 1.1f;
}

/// <summary>An opponent: its car's ratings and the skill of its driver.</summary>
public sealed record OpponentInfo(string Name, float Acceleration, float Power, float Grip, DriverSkill Skill);
