namespace Kerbline.Runtime;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The game log: kept in memory (the newest lines, and a 64-bit fingerprint of every distinct text ever written,
/// so a check "was this written since the start" stays cheap and small in a long run) and written to
/// "kerbline.log" beside the save file.
/// </summary>
public sealed class Log
{
    // enough for any check of recent lines; a long session's memory stays level once it is reached
    public const int KeptLines = 2000;
    public const string FileName = "kerbline.log";

    readonly List<LogLine> _lines = new();
    // fingerprints rather than the texts: lines with changing numbers in them would otherwise pile up for ever
    readonly HashSet<ulong> _everWritten = new();
    readonly StreamWriter? _file;
    readonly bool _console;

    public Log(string? folder = null, bool console = false)
    {
        _console = console;
        if (folder == null) return;
        try
        {
            Directory.CreateDirectory(folder);
            _file = new StreamWriter(new FileStream(Path.Combine(folder, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Write(LogLevel.Warning, $"Log file could not be opened in \"{folder}\" ({e.Message}); logging to memory only.");
        }
    }

    public IReadOnlyList<LogLine> Lines => _lines;

    /// <summary>Raised for every line (the desktop program echoes them).</summary>
    public event Action<LogLine>? Written;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        text ??= "";
        var line = new LogLine(level, text);
        if (_lines.Count >= KeptLines) _lines.RemoveRange(0, KeptLines / 4);
        _lines.Add(line);
        _everWritten.Add(Fingerprint(text));
        if (_console) Console.Error.WriteLine($"[{level}] {text}");
        try { _file?.WriteLine($"{level.ToString().ToUpperInvariant()} {text}"); }
        catch (IOException) { }
        Written?.Invoke(line);
    }

    /// <summary>Whether a line with exactly this text was written since the start.</summary>
    public bool HasWritten(string text) => _everWritten.Contains(Fingerprint(text ?? ""));

    // FNV-1a over the text's characters: the same in every process, and two texts sharing one is vanishingly rare
    static ulong Fingerprint(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in text)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }

    /// <summary>How many kept lines have exactly this text.</summary>
    public int Count(string text)
    {
        int n = 0;
        foreach (var l in _lines) if (l.Text == text) n++;
        return n;
    }

    public void Clear() { _lines.Clear(); _everWritten.Clear(); }
}
