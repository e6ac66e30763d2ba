namespace Kerbline.Game.Records;

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kerbline.Runtime.Services;

/// <summary>Who a record was set against: the clock alone, or an opponent of one difficulty.</summary>
public enum RaceKind { Solo, Easy, Medium, Hard }

/// <summary>A level's best race time and best lap for one kind of race, in seconds (0: none yet).</summary>
public readonly record struct LevelRecord(float BestRace, float BestLap);

/// <summary>What a finished race did to the records: whether each fell, and by how much (or how far off it was).</summary>
public readonly record struct RecordOutcome(bool NewRace, float RaceDifference, bool NewLap, float LapDifference, bool First);

/// <summary>
/// The player's personal records: a best race time and a best lap for every level and kind of race. Kept in a
/// file of its own beside the profile; nothing in the profile's keys changes with it.
/// </summary>
public sealed class RecordBook
{
    public const string FileName = "records.json";
    public const int Levels = 16;

    /// <summary>No record book is larger than this; a larger file is not read.</summary>
    public const int MaxBytes = 64 * 1024;

    readonly LevelRecord[,] _records = new LevelRecord[Levels, 4];
    // the stamp of the ghost file of each level's solo record (0: none named)
    readonly ulong[] _ghostStamps = new ulong[Levels];

    /// <summary>The <see cref="GhostFile.Stamp"/> of the ghost of the level's solo record; 0 when the book names none.</summary>
    public ulong GhostStamp(int level) => level is >= 0 and < Levels ? _ghostStamps[level] : 0;

    /// <summary>Names the ghost file of the level's present solo record.</summary>
    public void SetGhostStamp(int level, ulong stamp)
    {
        if (level is >= 0 and < Levels && _records[level, (int)RaceKind.Solo].BestRace > 0) _ghostStamps[level] = stamp;
    }

    public LevelRecord Get(int level, RaceKind kind) =>
        level is >= 0 and < Levels && IsKind(kind) ? _records[level, (int)kind] : default;

    /// <summary>The kind of race the stored selection plays: solo, or the chosen opponent's difficulty.</summary>
    public static RaceKind KindOf(int aiMode, int difficulty) =>
        aiMode != 1 ? RaceKind.Solo : (RaceKind)(1 + Math.Clamp(difficulty, 0, 2));

    /// <summary>Enters a won race; the records fall where it was faster. A time that is not a positive number is ignored.</summary>
    public RecordOutcome Offer(int level, RaceKind kind, float raceTime, float bestLap)
    {
        if (level is < 0 or >= Levels || !IsKind(kind) || !Valid(raceTime)) return default;
        var old = _records[level, (int)kind];
        bool first = old.BestRace <= 0;
        bool newRace = first || raceTime < old.BestRace;
        bool newLap = Valid(bestLap) && (old.BestLap <= 0 || bestLap < old.BestLap);
        _records[level, (int)kind] = new LevelRecord(newRace ? raceTime : old.BestRace, newLap ? bestLap : old.BestLap);
        // the ghost named so far is an older run's: it goes with the record it was driven for
        if (newRace && kind == RaceKind.Solo) _ghostStamps[level] = 0;
        return new RecordOutcome(newRace, first ? 0 : raceTime - old.BestRace, newLap,
            old.BestLap <= 0 || !Valid(bestLap) ? 0 : bestLap - old.BestLap, first);
    }

    public string ToJson()
    {
        var levels = new JsonObject();
        for (int level = 0; level < Levels; level++)
        {
            var kinds = new JsonObject();
            for (int k = 0; k < 4; k++)
            {
                var r = _records[level, k];
                if (r.BestRace <= 0 && r.BestLap <= 0) continue;
                var entry = new JsonObject { ["race"] = Math.Round(r.BestRace, 3), ["lap"] = Math.Round(r.BestLap, 3) };
                if (k == (int)RaceKind.Solo && _ghostStamps[level] != 0) entry["ghost"] = _ghostStamps[level].ToString("x16", CultureInfo.InvariantCulture);
                kinds[Name((RaceKind)k)] = entry;
            }
            if (kinds.Count > 0) levels[level.ToString(CultureInfo.InvariantCulture)] = kinds;
        }
        return new JsonObject { ["version"] = 1, ["levels"] = levels }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// A book read from its file's text. Entries that make no sense (an unknown level or kind, a time that is not
    /// a positive number, a record of the wrong shape, one given twice) are left out with a warning and counted in
    /// the damaged count; a text that is not a record book at all gives null.
    /// </summary>
    public static RecordBook? FromJson(string json, Log log) => FromJson(json, log, out _);

    public static RecordBook? FromJson(string json, Log log, out int damaged)
    {
        ArgumentNullException.ThrowIfNull(log);
        damaged = 0;
        // a document rather than nodes: it takes a key given twice, a value of any shape, as it stands
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            JsonElement levels = default;
            foreach (var field in doc.RootElement.EnumerateObject())
            {
                if (field.Name != "levels") continue;
                if (levels.ValueKind != JsonValueKind.Undefined) { log.Warning("Records: \"levels\" is given twice; the first is read."); damaged++; continue; }
                levels = field.Value;
            }
            if (levels.ValueKind != JsonValueKind.Object) return null;
            var book = new RecordBook();
            var seen = new bool[Levels, 4];
            foreach (var levelField in levels.EnumerateObject())
            {
                if (!int.TryParse(levelField.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level >= Levels || levelField.Value.ValueKind != JsonValueKind.Object)
                {
                    log.Warning($"Records: level \"{levelField.Name}\" is not a level of the game; left out.");
                    damaged++;
                    continue;
                }
                foreach (var kindField in levelField.Value.EnumerateObject())
                {
                    if (!TryKind(kindField.Name, out var kind) || !TryEntry(kindField.Value, kind, out float race, out float lap, out ulong ghost))
                    {
                        log.Warning($"Records: the {kindField.Name} record of level {level} is damaged; left out.");
                        damaged++;
                        continue;
                    }
                    if (seen[level, (int)kind])
                    {
                        log.Warning($"Records: the {kindField.Name} record of level {level} is given twice; the first is kept.");
                        damaged++;
                        continue;
                    }
                    seen[level, (int)kind] = true;
                    book._records[level, (int)kind] = new LevelRecord(race, lap);
                    if (kind == RaceKind.Solo) book._ghostStamps[level] = ghost;
                }
            }
            return book;
        }
        catch (JsonException) { return null; }
        // a key that is not valid Unicode (a lone surrogate escape) cannot be read as a key
        catch (InvalidOperationException) { return null; }
    }

    static bool TryEntry(JsonElement entry, RaceKind kind, out float race, out float lap, out ulong ghost)
    {
        race = lap = 0;
        ghost = 0;
        if (entry.ValueKind != JsonValueKind.Object) return false;
        bool hasRace = false, hasLap = false, hasGhost = false;
        foreach (var field in entry.EnumerateObject())
        {
            // a value given twice is a record that cannot be trusted
            if (field.Name == "race") { if (hasRace || !TryTime(field.Value, out race)) return false; hasRace = true; }
            else if (field.Name == "lap") { if (hasLap || !TryTime(field.Value, out lap, allowNone: true)) return false; hasLap = true; }
            else if (field.Name == "ghost" && kind == RaceKind.Solo) { if (hasGhost || !TryStamp(field.Value, out ghost)) return false; hasGhost = true; }
        }
        return hasRace && hasLap;
    }

    static bool TryStamp(JsonElement value, out ulong stamp)
    {
        stamp = 0;
        return value.ValueKind == JsonValueKind.String && value.GetString() is { Length: 16 } text
            && ulong.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out stamp) && stamp != 0;
    }

    public static string Name(RaceKind kind) => kind switch
    {
        RaceKind.Solo => "solo",
        RaceKind.Easy => "easy",
        RaceKind.Medium => "medium",
        _ => "hard",
    };

    static bool TryKind(string text, out RaceKind kind)
    {
        for (int k = 0; k < 4; k++)
            if (text == Name((RaceKind)k)) { kind = (RaceKind)k; return true; }
        kind = default;
        return false;
    }

    static bool TryTime(JsonElement value, out float seconds, bool allowNone = false)
    {
        seconds = 0;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || !double.IsFinite(d)) return false;
        if (allowNone && d == 0) return true;
        if (d <= 0 || d > 24 * 3600) return false;
        seconds = (float)d;
        return true;
    }

    static bool Valid(float seconds) => float.IsFinite(seconds) && seconds > 0 && seconds < 24 * 3600;
    static bool IsKind(RaceKind kind) => kind is >= RaceKind.Solo and <= RaceKind.Hard;
}
