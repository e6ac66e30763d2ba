namespace Kerbline.Runtime.Services;

using System.Runtime.CompilerServices;
using Kerbline.Runtime.Storage;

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
    readonly StreamWriter? _file;
    readonly bool _console;
    // the file was asked for but cannot be written (a read-only folder, a full disk): errors go to the
    // console then, so a session that cannot save does not end without a word
    bool _fileFailing;
    // after the end of the program (a crash report may still come)
    bool _closed;

    public Log(string? folder = null, bool console = false)
    {
        _console = console;
        Lines = new KeptLinesView(this);
        if (folder == null) return;
        try
        {
            Directory.CreateDirectory(folder);
            // never through a link: the log must not write outside the data folder
            _file = new StreamWriter(SafeFiles.OpenForAppending(Path.Combine(folder, FileName)));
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

    public void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        Keep(level, text);
        _everWritten.Add(Fingerprint(text));
        if (level != LogLevel.Info) ProblemWritten?.Invoke(level, text);
        if (_file != null && !_closed)
        {
            try
            {
                _file.Write(Word(level));
                _file.Write(' ');
                WriteEscaped(_file, text);
                _file.WriteLine();
                // a line at a time, so a crash loses nothing written before it
                _file.Flush();
                _fileFailing = false;
            }
            catch (IOException) { _fileFailing = true; }
        }
        if (_console || (_fileFailing && level != LogLevel.Info))
        {
            var err = Console.Error;
            err.Write('[');
            err.Write(level == LogLevel.Info ? "Info" : level == LogLevel.Warning ? "Warning" : "Error");
            err.Write("] ");
            WriteEscaped(err, text);
            err.WriteLine();
        }
    }

    /// <summary>
    /// Writes a text as one line: line breaks and other control characters come out as escapes (\n, \u001b),
    /// so a stored text can never add a line of its own to the log.
    /// </summary>
    static void WriteEscaped(TextWriter to, ReadOnlySpan<char> text)
    {
        Span<char> hex = stackalloc char[6];
        hex[0] = '\\';
        hex[1] = 'u';
        while (text.Length > 0)
        {
            int i = 0;
            while (i < text.Length && !NeedsEscape(text[i])) i++;
            to.Write(text[..i]);
            if (i == text.Length) return;
            char c = text[i];
            switch (c)
            {
                case '\n': to.Write("\\n"); break;
                case '\r': to.Write("\\r"); break;
                case '\t': to.Write("\\t"); break;
                default:
                    ((int)c).TryFormat(hex[2..], out _, "x4", System.Globalization.CultureInfo.InvariantCulture);
                    to.Write(hex);
                    break;
            }
            text = text[(i + 1)..];
        }
    }

    // control characters, and the Unicode line and paragraph separators some viewers break lines at
    static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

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
