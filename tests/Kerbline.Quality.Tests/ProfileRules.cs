namespace Kerbline.Quality.Tests;

using System.Text.Json;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

/// <summary>What a stored profile must look like whatever the player did; each check returns the first broken rule, or null.</summary>
public static class ProfileRules
{
    static readonly string[] Flags = ["GotUserInfo", "IsFirstTime", "ShowedOnce", "StartDayClaimed", "AiMode", "CamAnim"];

    public static string? Broken(Prefs prefs)
    {
        if (prefs.HasKey("UnlockedLevels"))
        {
            int unlocked = prefs.GetInt("UnlockedLevels");
            if (unlocked < 0 || unlocked > 15) return $"\"UnlockedLevels\" is {unlocked}";
        }
        foreach (var flag in Flags)
        {
            int v = prefs.GetInt(flag);
            if (v != 0 && v != 1) return $"flag \"{flag}\" is {v}";
        }
        foreach (var kv in prefs.Ints)
            if (kv.Key.StartsWith("CarLocked", StringComparison.Ordinal) && kv.Value != 0 && kv.Value != 1) return $"car key \"{kv.Key}\" is {kv.Value}";
        return null;
    }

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
