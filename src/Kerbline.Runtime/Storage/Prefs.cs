namespace Kerbline.Runtime.Storage;

using System.Text.Json;
using System.Text.Json.Nodes;
using Kerbline.Runtime.Services;

/// <summary>
/// The player profile: whole numbers and texts under case-sensitive keys. Reads come from memory;
/// every write is saved at once through a temporary file and an atomic rename, so the file on disk
/// always holds either the old or the new profile.
/// </summary>
public sealed class Prefs
{
    public const string FileName = "profile.json";

    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    readonly Log _log;
    readonly string? _path;
    bool _writeFailedLogged;
    // set when the file on disk could be a player's real profile that we failed to read or move aside:
    // then it is never overwritten
    bool _keepFileUntouched;

    Prefs(Log log, string? path)
    {
        _log = log;
        _path = path;
    }

    /// <summary>A store that keeps nothing on disk.</summary>
    public static Prefs InMemory(Log log) => new(log, null);

    /// <summary>Opens (or starts) the profile in a folder. A damaged file is moved aside and a fresh profile starts.</summary>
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
        if (_ints.TryGetValue(key, out var old) && old == value && !_texts.ContainsKey(key)) { Save(); return; }
        _texts.Remove(key);
        _ints[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        _ints.Remove(key);
        _texts[key] = value;
        Save();
    }

    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, string> Texts => _texts;

    /// <summary>The profile as the JSON text that is stored.</summary>
    public string ToJson()
    {
        var ints = new JsonObject();
        foreach (var kv in _ints.OrderBy(k => k.Key, StringComparer.Ordinal)) ints[kv.Key] = kv.Value;
        var texts = new JsonObject();
        foreach (var kv in _texts.OrderBy(k => k.Key, StringComparer.Ordinal)) texts[kv.Key] = kv.Value;
        var root = new JsonObject { ["version"] = 1, ["ints"] = ints, ["texts"] = texts };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        string text;
        try { text = File.ReadAllText(_path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Profile \"{_path}\" could not be read ({e.Message}); playing with a fresh profile in memory.");
            Saving = false;
            _keepFileUntouched = true;
            return;
        }
        if (!TryParse(text, out var why))
        {
            _ints.Clear();
            _texts.Clear();
            var aside = MoveAside();
            _log.Error($"Profile \"{_path}\" is damaged ({why}); kept as \"{aside}\" and starting a fresh profile.");
        }
    }

    bool TryParse(string text, out string why)
    {
        why = "";
        try
        {
            var root = JsonNode.Parse(text) as JsonObject;
            if (root == null) { why = "not a JSON object"; return false; }
            if (root["ints"] is JsonObject ints)
                foreach (var kv in ints)
                {
                    if (kv.Value is not JsonValue v || !v.TryGetValue<int>(out var n)) { why = $"\"{kv.Key}\" is not a whole number"; return false; }
                    _ints[kv.Key] = n;
                }
            else if (root["ints"] != null) { why = "\"ints\" is not an object"; return false; }
            if (root["texts"] is JsonObject texts)
                foreach (var kv in texts)
                {
                    if (kv.Value is not JsonValue v || !v.TryGetValue<string>(out var s)) { why = $"\"{kv.Key}\" is not a text"; return false; }
                    _texts[kv.Key] = s;
                }
            else if (root["texts"] != null) { why = "\"texts\" is not an object"; return false; }
            return true;
        }
        catch (JsonException e)
        {
            why = e.Message;
            return false;
        }
    }

    string MoveAside()
    {
        for (int i = 1; ; i++)
        {
            var aside = Path.Combine(Path.GetDirectoryName(_path)!, $"profile.damaged-{i}.json");
            if (File.Exists(aside)) continue;
            try { File.Move(_path!, aside); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Damaged profile could not be moved aside ({e.Message}); it is left in place and not overwritten.");
                Saving = false;
                _keepFileUntouched = true;
                return _path!;
            }
            return aside;
        }
    }

    void Save()
    {
        // a folder that could not be written is tried again at each write (the disk may have room again),
        // but reported only once
        if (_path == null || _keepFileUntouched) return;
        var tmp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(ToJson());
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            Saving = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Saving = false;
            if (!_writeFailedLogged)
            {
                _writeFailedLogged = true;
                _log.Error($"Profile could not be saved in \"{Path.GetDirectoryName(_path)}\" ({e.Message}); the game goes on with the profile in memory.");
            }
        }
    }
}
