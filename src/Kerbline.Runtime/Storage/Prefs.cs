namespace Kerbline.Runtime.Storage;

using System.Globalization;
using System.Text;
using Kerbline.Runtime.Services;

/// <summary>
/// The player profile: whole numbers and texts under case-sensitive keys. Reads come from memory;
/// every write that changes a value is saved at once through a temporary file and an atomic rename, so
/// the file on disk always holds either the old or the new profile. Writing the value a key already holds
/// saves nothing, unless the last save failed: then the disk is behind and it is tried again. Fields this
/// game does not know (a newer game's) are kept through every save.
/// </summary>
public sealed class Prefs
{
    public const string FileName = "profile.json";
    /// <summary>The largest profile read or written: the game's own is a few hundred bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    readonly List<KeyValuePair<string, string>> _other = new();
    // keys as read from the file and not written since: the ones a range repair may put right
    readonly HashSet<string> _asLoaded = new(StringComparer.Ordinal);
    readonly Log _log;
    readonly StoredFile? _file;

    Prefs(Log log, string? path, UnsavedFiles? unsaved)
    {
        _log = log;
        _file = path == null ? null : new StoredFile(path, "profile", MaxFileBytes, log, unsaved);
    }

    /// <summary>A store that keeps nothing on disk.</summary>
    public static Prefs InMemory(Log log) => new(log, null, null);

    /// <summary>
    /// Opens (or starts) the profile in a folder. A damaged or unreadable file is moved aside and a fresh
    /// profile starts; a file that is not a regular one, or too big to be a profile, is left where it is and
    /// the game plays without saving.
    /// </summary>
    public static Prefs Open(string folder, Log log, UnsavedFiles? unsaved = null)
    {
        var prefs = new Prefs(log, Path.Combine(folder, FileName), unsaved);
        prefs.Load();
        return prefs;
    }

    public string? FilePath => _file?.Path;

    /// <summary>Whether the last write reached the disk (false while the data folder cannot be written).</summary>
    public bool Saving => _file?.Saving ?? true;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _texts.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => _ints.ContainsKey(key) || _texts.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        key = ValidText(key);
        _asLoaded.Remove(key);
        if (_ints.TryGetValue(key, out var old) && old == value && !_texts.ContainsKey(key) && Saving) return;
        _texts.Remove(key);
        _ints[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        key = ValidText(key);
        value = ValidText(value ?? "");
        _asLoaded.Remove(key);
        if (_texts.TryGetValue(key, out var old) && old == value && !_ints.ContainsKey(key) && Saving) return;
        _ints.Remove(key);
        _texts[key] = value;
        Save();
    }

    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, string> Texts => _texts;

    /// <summary>The profile as the JSON text that is stored.</summary>
    public string ToJson() => Encoding.UTF8.GetString(ProfileJson.Write(_ints, _texts, _other));

    /// <summary>
    /// Puts right the stored numbers read from the file that lie outside their values, each with a warning,
    /// and saves once if any was. Values the game itself wrote since are left alone.
    /// </summary>
    public void RepairLoaded(IReadOnlyList<StoredRange> ranges)
    {
        bool repaired = false;
        foreach (var key in ProfileJson.Sorted(_asLoaded))
        {
            if (!_ints.TryGetValue(key, out int value)) continue;
            foreach (var range in ranges)
            {
                if (!range.Covers(key)) continue;
                int fixedValue = range.Repaired(value);
                if (fixedValue == value) break;
                _log.Warning(range.Repair == RangeRepair.NonZeroIsSet
                    ? $"Stored flag \"{key}\" is {value}, neither 0 nor 1; reading it as {fixedValue}."
                    : $"Stored \"{key}\" is {value}, {(value < range.Min ? "below " + range.Min.ToString(CultureInfo.InvariantCulture) : "above " + range.Max.ToString(CultureInfo.InvariantCulture))}; reading it as {fixedValue}.");
                _ints[key] = fixedValue;
                repaired = true;
                break;
            }
        }
        _asLoaded.Clear();
        if (repaired) Save();
    }

    void Load()
    {
        var bytes = _file!.Read();
        if (bytes == null) return;
        var content = new ProfileContent();
        var why = ProfileJson.Parse(bytes, content);
        if (why != null) { _file.SetAside(why); return; }
        foreach (var kv in content.Ints) { _ints[kv.Key] = kv.Value; _asLoaded.Add(kv.Key); }
        foreach (var kv in content.Texts) _texts[kv.Key] = kv.Value;
        _other.AddRange(content.Other);
        foreach (var warning in content.Warnings) _log.Warning(warning);
        // what had to be repaired or left out stays readable in the file as it was; the rest is saved in its place
        if (content.Repairs > 0) _file.KeepOriginalAside(content.Repairs == 1 ? "a value that had to be repaired" : $"{content.Repairs} values that had to be repaired");
        if (content.Rewrite) Save();
    }

    void Save() => _file?.Save(ProfileJson.Write(_ints, _texts, _other));

    /// <summary>The text with any lone surrogate replaced, so it can always be stored as UTF-8.</summary>
    static string ValidText(string s)
    {
        char[]? chars = null;
        for (int i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            (chars ??= s.ToCharArray())[i] = '\uFFFD';
        }
        return chars == null ? s : new string(chars);
    }
}
