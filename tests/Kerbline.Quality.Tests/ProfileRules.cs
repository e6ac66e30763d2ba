namespace Kerbline.Quality.Tests;

using System.Text.Json;
using Kerbline.Game.Scenes.Content;
using Kerbline.Game.Scenes.FrontEnd;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

/// <summary>What a stored profile must look like whatever the player did; each check returns the first broken rule, or null.</summary>
public static class ProfileRules
{
    // every stored number whose values the game fixes: key (a trailing '#' stands for a car number), least, most
    static readonly (string Key, int Min, int Max)[] Ranges =
    [
        ("SelectedTrack", 0, 15), ("UnlockedLevels", 0, 15), ("CurrentLevel", 0, 15),
        ("SelectedCar", 0, Cars.All.Length - 1), ("SelecAiCar", 0, 2), ("AiMode", 0, 1),
        ("UserAvatar", 1, FrontEndContent.MenuAvatarCount), ("ContinousDays", 0, int.MaxValue),
        ("GotUserInfo", 0, 1), ("IsFirstTime", 0, 1), ("ShowedOnce", 0, 1), ("StartDayClaimed", 0, 1),
        ("PlayBGMusic", 0, 1), ("CamAnim", 0, 1), ("Sound", 0, 0), ("CarLocked#", 0, 1),
    ];

    /// <summary>The first stored number outside its values, or null.</summary>
    public static string? Broken(Prefs prefs)
    {
        foreach (var kv in prefs.Ints)
            foreach (var (key, min, max) in Ranges)
                if (Covers(key, kv.Key) && (kv.Value < min || kv.Value > max)) return $"\"{kv.Key}\" is {kv.Value}, outside {min} to {max}";
        return null;
    }

    static bool Covers(string pattern, string key) => pattern.EndsWith('#')
        ? key.Length > pattern.Length - 1 && key.StartsWith(pattern[..^1], StringComparison.Ordinal) && key[(pattern.Length - 1)..].All(char.IsAsciiDigit)
        : key == pattern;

    /// <summary>The save file parses, reads back without complaint, and holds exactly what the game holds in memory.</summary>
    public static string? BrokenOnDisk(Prefs prefs)
    {
        if (prefs.FilePath == null || !prefs.Saving) return null;
        if (!File.Exists(prefs.FilePath)) return prefs.Ints.Count + prefs.Texts.Count == 0 ? null : "the save file is missing";
        var text = File.ReadAllText(prefs.FilePath);
        try { using (JsonDocument.Parse(text)) { } }
        catch (JsonException e) { return "the save file does not parse: " + e.Message; }
        var log = new Log();
        var reread = Prefs.Open(Path.GetDirectoryName(prefs.FilePath)!, log);
        if (log.Lines.Count > 0) return "the save file reads back with: " + log.Lines[0].Text;
        if (reread.ToJson() != prefs.ToJson()) return "the save file differs from the profile in memory";
        return null;
    }
}
