namespace Kerbline.Runtime.Storage;

using System.Globalization;
using System.Text;
using Kerbline.Runtime.Services;

/// <summary>
/// The player profile: whole numbers and texts under case-sensitive keys. Reads come from memory;
/// every write is saved at once through a temporary file and an atomic rename, so the file on disk
/// always holds either the old or the new profile. Fields this game does not know (a newer game's) are
/// kept through every save.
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
    readonly string? _path;
    bool _writeFailedLogged;
    // set when the file on disk is something we must not replace: a pipe, a device, an oversize file, or
    // a damaged profile that could not be moved aside
    bool _keepFileUntouched;

    Prefs(Log log, string? path)
    {
        _log = log;
        _path = path;
    }

    /// <summary>A store that keeps nothing on disk.</summary>
    public static Prefs InMemory(Log log) => new(log, null);

    /// <summary>
    /// Opens (or starts) the profile in a folder. A damaged or unreadable file is moved aside and a fresh
    /// profile starts; a file that is not a regular one, or too big to be a profile, is left where it is and
    /// the game plays without saving.
    /// </summary>
    public static Prefs Open(string folder, Log log)
    {
        var prefs = new Prefs(log, Path.Combine(folder, FileName));
        prefs.Load();
        return prefs;
    }

    public string? FilePath => _path;

    /// <summary>Whether the last write reached the disk (false while the data folder cannot be written).</summary>
    public bool Saving { get; private set; } = true;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _texts.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => _ints.ContainsKey(key) || _texts.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        key = ValidText(key);
        _asLoaded.Remove(key);
        if (_ints.TryGetValue(key, out var old) && old == value && !_texts.ContainsKey(key)) { Save(); return; }
        _texts.Remove(key);
        _ints[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        key = ValidText(key);
        _asLoaded.Remove(key);
        _ints.Remove(key);
        _texts[key] = ValidText(value ?? "");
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
        AtomicFile.RemoveLeftovers(_path!);
        byte[] bytes;
        try
        {
            using var handle = SafeFiles.OpenForReading(_path!, out var kind, out long length);
            if (kind == FileKind.Missing) return;
            if (handle == null) { LeaveInPlace("is not a regular file (a pipe, a device or a folder)"); return; }
            if (length > MaxFileBytes) { LeaveInPlace($"holds {length} bytes, more than a profile's limit of {MaxFileBytes}"); return; }
            bytes = ReadAtMost(handle, MaxFileBytes + 1);
            if (bytes.Length > MaxFileBytes) { LeaveInPlace($"holds more than a profile's limit of {MaxFileBytes} bytes"); return; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Damaged($"it could not be read: {e.Message}");
            return;
        }
        var content = new ProfileContent();
        var why = ProfileJson.Parse(bytes, content);
        if (why != null) { Damaged(why); return; }
        foreach (var kv in content.Ints) { _ints[kv.Key] = kv.Value; _asLoaded.Add(kv.Key); }
        foreach (var kv in content.Texts) _texts[kv.Key] = kv.Value;
        _other.AddRange(content.Other);
        foreach (var warning in content.Warnings) _log.Warning(warning);
    }

    static byte[] ReadAtMost(Microsoft.Win32.SafeHandles.SafeFileHandle handle, int most)
    {
        var buffer = new byte[Math.Min(most, 64 * 1024)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled >= most) break;
                Array.Resize(ref buffer, Math.Min(most, buffer.Length * 2));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
            if (n == 0) break;
            filled += n;
        }
        return buffer.AsSpan(0, filled).ToArray();
    }

    void LeaveInPlace(string what)
    {
        _log.Error($"Profile \"{_path}\" {what}; it is left in place and the game plays without saving.");
        Saving = false;
        _keepFileUntouched = true;
    }

    void Damaged(string why)
    {
        var aside = MoveAside();
        if (aside != null) _log.Error($"Profile \"{_path}\" is damaged ({why}); kept as \"{aside}\" and starting a fresh profile.");
    }

    string? MoveAside()
    {
        for (int i = 1; ; i++)
        {
            var aside = Path.Combine(Path.GetDirectoryName(_path)!, $"profile.damaged-{i.ToString(CultureInfo.InvariantCulture)}.json");
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try { File.Move(_path!, aside); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Damaged profile \"{_path}\" could not be moved aside ({e.Message}); it is left in place and the game plays without saving.");
                Saving = false;
                _keepFileUntouched = true;
                return null;
            }
            return aside;
        }
    }

    void Save()
    {
        // a folder that could not be written is tried again at each write (the disk may have room again),
        // reported once, and reported again when saving works once more
        if (_path == null || _keepFileUntouched) return;
        var bytes = ProfileJson.Write(_ints, _texts, _other);
        string folder = Path.GetDirectoryName(_path)!;
        if (bytes.Length > MaxFileBytes)
        {
            Failed($"Profile is {bytes.Length} bytes, more than a profile's limit of {MaxFileBytes}; it is not saved in \"{folder}\" and the game goes on with the profile in memory.");
            return;
        }
        try
        {
            AtomicFile.Replace(_path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed($"Profile could not be saved in \"{folder}\" ({e.Message}); the game goes on with the profile in memory and tries again at every change.");
            return;
        }
        if (_writeFailedLogged) _log.Info($"Profile saved again in \"{folder}\".");
        _writeFailedLogged = false;
        Saving = true;
    }

    void Failed(string line)
    {
        Saving = false;
        if (_writeFailedLogged) return;
        _writeFailedLogged = true;
        _log.Error(line);
    }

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
