namespace Kerbline.Runtime.Services;

using System.Runtime.CompilerServices;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>Hears a warning or an error as it is written (the text is only valid during the call).</summary>
public delegate void LogProblemListener(LogLevel level, ReadOnlySpan<char> text);

/// <summary>
/// The game log: kept in memory (the newest lines, and a 64-bit fingerprint of every distinct text ever written,
/// so a check "was this written since the start" stays cheap and small in a long run) and written to
/// "kerbline.log" beside the save file. The race writes lines every second, so a line goes into reused buffers
/// (and texts built with <c>$"..."</c> are formatted straight into them): logging makes no garbage.
/// </summary>
public sealed class Log : IDisposable
{
    // enough for any check of recent lines; a long session's memory stays level once it is reached
    public const int KeptLines = 2000;
    public const string FileName = "kerbline.log";
    // room for this many distinct texts before the fingerprint set first has to grow
    const int FingerprintRoom = 1024;

    // the kept lines as a ring: slot (_first + i) % KeptLines holds line i; its text sits in the slot's own
    // stretch of one block made up front (so the first thousands of lines make no garbage either), or in a
    // buffer of its own when it is longer
    const int SlotChars = 96;
    readonly LogLevel[] _levels = new LogLevel[KeptLines];
    readonly char[] _block = new char[KeptLines * SlotChars];
    readonly char[]?[] _longTexts = new char[]?[KeptLines];
    readonly int[] _lengths = new int[KeptLines];
    int _first, _count;
    // fingerprints rather than the texts: lines with changing numbers in them would otherwise pile up for ever
    readonly HashSet<ulong> _everWritten = new(FingerprintRoom);
    readonly LogFile? _file;
    // a line as it goes out, escaped: made here each time, so writing makes no garbage
    char[] _line = new char[256];
    readonly bool _console;
    // the file was asked for but cannot be written (a read-only folder, a full disk): errors go to the
    // console then, so a session that cannot save does not end without a word
    bool _fileFailing;
    // after the end of the program (a crash report may still come)
    bool _closed;

    public Log(string? folder = null, bool console = false) : this(folder, console, LogLimits.Default) { }

    /// <param name="folder">Where the log file goes; null keeps the log in memory.</param>
    /// <param name="console">Echo every line to the console.</param>
    /// <param name="limits">The file's size limit and the room it leaves on the disk.</param>
    public Log(string? folder, bool console, LogLimits limits)
    {
        _console = console;
        Lines = new KeptLinesView(this);
        if (folder == null) return;
        try
        {
            Directory.CreateDirectory(folder);
            // never through a link: the log must not write outside the data folder
            _file = LogFile.Open(folder, limits);
            _folder = folder;
            _keepFreeMb = limits.KeepFreeBytes / (1 << 20);
            if (_file.HeldForSpace) SayHeldForSpace();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            _fileFailing = true;
            Write(LogLevel.Warning, $"Log file could not be opened in \"{folder}\" ({e.Message}); logging to memory only, errors to the console.");
        }
    }

    /// <summary>
    /// Raised with every warning and error as it is written, however many lines are kept: test fixtures fail a
    /// test on a line it did not expect.
    /// </summary>
    public event LogProblemListener? ProblemWritten;

    /// <summary>The kept lines, oldest first (each read makes the line's text).</summary>
    public IReadOnlyList<LogLine> Lines { get; }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Info([InterpolatedStringHandlerArgument("")] ref LogText text) => Write(LogLevel.Info, ref text);
    public void Warning([InterpolatedStringHandlerArgument("")] ref LogText text) => Write(LogLevel.Warning, ref text);
    public void Error([InterpolatedStringHandlerArgument("")] ref LogText text) => Write(LogLevel.Error, ref text);

    public void Write(LogLevel level, string text) => Write(level, (text ?? "").AsSpan());

    public void Write(LogLevel level, [InterpolatedStringHandlerArgument("")] ref LogText text)
    {
        Write(level, text.Written);
        _spare = text.Buffer;
    }

    // the buffer lines written as $"..." are put together in, kept for the next one (a line put together while
    // another is, from inside one of its parts, gets a buffer of its own)
    char[]? _spare = new char[256];

    internal char[] TakeScratch(int length)
    {
        var buffer = _spare != null && _spare.Length >= length ? _spare : new char[Math.Max(256, length)];
        _spare = null;
        return buffer;
    }

    readonly string? _folder;
    readonly long _keepFreeMb;

    public void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        Keep(level, text);
        _everWritten.Add(Fingerprint(text));
        if (level != LogLevel.Info) ProblemWritten?.Invoke(level, text);
        int start = 0, length = 0;
        if (_file != null && !_closed)
        {
            length = Append(0, Word(level));
            length = Append(length, " ");
            start = length;
            length = AppendEscaped(length, text);
            length = Append(length, "\n");
            try
            {
                // a line at a time, so a crash loses nothing written before it
                bool written = _file.Write(_line.AsSpan(0, length), out bool changed);
                if (changed && _file.HeldForSpace) SayHeldForSpace();
                else if (changed) Keep(LogLevel.Info, "Log file written again: the disk has room.");
                _fileFailing = !written;
            }
            catch (IOException) { _fileFailing = true; }
        }
        if (_console || (_fileFailing && level != LogLevel.Info))
        {
            if (length == 0) length = AppendEscaped(0, text);
            else length--; // without the line break
            var err = Console.Error;
            err.Write('[');
            err.Write(level == LogLevel.Info ? "Info" : level == LogLevel.Warning ? "Warning" : "Error");
            err.Write("] ");
            err.Write(_line.AsSpan(start, length - start));
            err.WriteLine();
        }
    }

    // said once each time the disk runs short: in memory and on the console, since the file is what stopped
    void SayHeldForSpace()
    {
        var text = $"Log file in \"{_folder}\" stopped: less than {_keepFreeMb} MB is free on its disk, which is kept for the save files. The log goes on in memory, errors to the console.";
        Keep(LogLevel.Warning, text);
        ProblemWritten?.Invoke(LogLevel.Warning, text);
        Console.Error.WriteLine("[Warning] " + text);
    }

    int Append(int at, ReadOnlySpan<char> part)
    {
        EnsureLine(at + part.Length);
        part.CopyTo(_line.AsSpan(at));
        return at + part.Length;
    }

    void EnsureLine(int length)
    {
        if (_line.Length >= length) return;
        var bigger = new char[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)length)];
        _line.CopyTo(bigger, 0);
        _line = bigger;
    }

    /// <summary>
    /// Adds a text as one line: line breaks and other control and format characters come out as escapes (\n,
    /// \u001b, \u202e), so a stored text can never add a line of its own to the log, nor turn the rest of it round.
    /// </summary>
    int AppendEscaped(int at, ReadOnlySpan<char> text)
    {
        while (text.Length > 0)
        {
            int i = 0;
            while (i < text.Length && !NeedsEscape(text[i])) i++;
            at = Append(at, text[..i]);
            if (i == text.Length) break;
            char c = text[i];
            switch (c)
            {
                case '\n': at = Append(at, "\\n"); break;
                case '\r': at = Append(at, "\\r"); break;
                case '\t': at = Append(at, "\\t"); break;
                default:
                    at = Append(at, "\\u");
                    EnsureLine(at + 4);
                    ((int)c).TryFormat(_line.AsSpan(at), out int n, "x4", System.Globalization.CultureInfo.InvariantCulture);
                    at += n;
                    break;
            }
            text = text[(i + 1)..];
        }
        return at;
    }

    // control characters; format characters (the direction overrides, zero-width marks) that change how the
    // rest of a line reads; and the Unicode line and paragraph separators some viewers break lines at
    static bool NeedsEscape(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format;

    static string Word(LogLevel level) => level switch { LogLevel.Warning => "WARNING", LogLevel.Error => "ERROR", _ => "INFO" };

    void Keep(LogLevel level, ReadOnlySpan<char> text)
    {
        int slot;
        if (_count < KeptLines) slot = (_first + _count++) % KeptLines;
        else { slot = _first; _first = (_first + 1) % KeptLines; }
        if (text.Length <= SlotChars) text.CopyTo(_block.AsSpan(slot * SlotChars, SlotChars));
        else
        {
            var own = _longTexts[slot];
            if (own == null || own.Length < text.Length) _longTexts[slot] = own = new char[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)text.Length)];
            text.CopyTo(own);
        }
        _lengths[slot] = text.Length;
        _levels[slot] = level;
    }

    ReadOnlySpan<char> TextAt(int index)
    {
        int slot = (_first + index) % KeptLines;
        int length = _lengths[slot];
        return length <= SlotChars ? _block.AsSpan(slot * SlotChars, length) : _longTexts[slot].AsSpan(0, length);
    }

    /// <summary>Whether a line with exactly this text was written since the start.</summary>
    public bool HasWritten(string text) => _everWritten.Contains(Fingerprint((text ?? "").AsSpan()));

    // FNV-1a over the text's characters: the same in every process, and two texts sharing one is vanishingly rare
    static ulong Fingerprint(ReadOnlySpan<char> text)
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
        for (int i = 0; i < _count; i++)
            if (TextAt(i).SequenceEqual(text)) n++;
        return n;
    }

    public void Clear()
    {
        _first = 0;
        _count = 0;
        _everWritten.Clear();
    }

    sealed class KeptLinesView(Log log) : IReadOnlyList<LogLine>
    {
        public int Count => log._count;

        public LogLine this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, log._count);
                return new LogLine(log._levels[(log._first + index) % KeptLines], new string(log.TextAt(index)));
            }
        }

        public IEnumerator<LogLine> GetEnumerator()
        {
            for (int i = 0; i < log._count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>Closes the log file; lines written after this stay in memory only.</summary>
    public void Dispose()
    {
        _closed = true;
        _file?.Dispose();
    }
}
