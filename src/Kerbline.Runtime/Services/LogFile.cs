namespace Kerbline.Runtime.Services;

using System.Text;
using Kerbline.Runtime.Files;

/// <summary>How big the log file may grow and how much of the disk it leaves free.</summary>
public readonly record struct LogLimits(long MaxBytes, long KeepFreeBytes)
{
    /// <summary>2 MB a file, with one older file kept; writing stops while less than 8 MB of the disk is free.</summary>
    public static LogLimits Default => new(2 << 20, 8 << 20);
}

/// <summary>
/// The log's file, "kerbline.log": each line goes out in one write, and a write that fails half-way is cut back,
/// so the file only ever holds whole lines. At its size limit the file becomes "kerbline.old.log" (replacing the
/// one before) and a new one starts; while the disk is nearly full nothing is written, so the log never takes
/// the room the profile needs. Lines are made in reused buffers: writing makes no garbage.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string OldFileName = "kerbline.old.log";
    // while writing is held back for space, the disk is looked at again after this many lines
    const int LinesBetweenSpaceChecks = 200;
    // and while writing, after this many bytes
    const long BytesBetweenSpaceChecks = 64 * 1024;

    readonly string _path, _oldPath;
    readonly LogLimits _limits;
    readonly Encoding _utf8 = new UTF8Encoding(false);
    readonly byte[] _space = new byte[256];
    // null once the file could not be opened again after a size-limit change of files
    FileStream? _file;
    long _length, _sinceSpaceCheck;
    int _linesHeld;
    byte[] _bytes = new byte[1024];

    LogFile(string folder, LogLimits limits)
    {
        _path = Path.Combine(folder, Log.FileName);
        _oldPath = Path.Combine(folder, OldFileName);
        _limits = limits;
        _file = SafeFiles.OpenForAppending(_path);
        _length = _file.Length;
        HeldForSpace = !RoomLeft();
    }

    /// <summary>Opens (or starts) the file in a folder; a link or anything but a regular file there throws.</summary>
    public static LogFile Open(string folder, LogLimits limits) => new(folder, limits);

    /// <summary>Whether lines are held back because the disk is nearly full.</summary>
    public bool HeldForSpace { get; private set; }

    /// <summary>
    /// Writes one line, whole or not at all. False when it could not be (the disk is nearly full, or the write
    /// failed); <paramref name="changed"/> says when that is new, or over.
    /// </summary>
    public bool Write(ReadOnlySpan<char> line, out bool changed)
    {
        changed = false;
        if (_file == null) return false;
        if (HeldForSpace)
        {
            if (++_linesHeld < LinesBetweenSpaceChecks) return false;
            _linesHeld = 0;
            if (!RoomLeft()) return false;
            HeldForSpace = false;
            changed = true;
        }
        int count = _utf8.GetMaxByteCount(line.Length);
        if (_bytes.Length < count) _bytes = new byte[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count)];
        count = _utf8.GetBytes(line, _bytes);
        if (_length + count > _limits.MaxBytes && _length > 0 && !StartNewFile()) return false;
        if ((_sinceSpaceCheck += count) >= BytesBetweenSpaceChecks)
        {
            _sinceSpaceCheck = 0;
            if (!RoomLeft())
            {
                HeldForSpace = true;
                changed = true;
                return false;
            }
        }
        try
        {
            _file.Write(_bytes, 0, count);
            _length += count;
            return true;
        }
        catch (IOException)
        {
            // a line cut short by a full disk is taken back out, so the file ends in a whole line
            try { _file.SetLength(_length); }
            catch (IOException) { }
            throw;
        }
    }

    bool RoomLeft() => _file != null && SafeFiles.FreeBytes(_file.SafeFileHandle, _space) >= _limits.KeepFreeBytes;

    /// <summary>Moves the full file aside and opens a new one; false (the line is not written) when that cannot be done.</summary>
    bool StartNewFile()
    {
        _file!.Dispose();
        _file = null;
        bool moved = false;
        try
        {
            // the older file is replaced by a rename, never written through
            File.Move(_path, _oldPath, overwrite: true);
            moved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        try
        {
            _file = SafeFiles.OpenForAppending(_path);
            _length = _file.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        return moved;
    }

    public void Dispose() => _file?.Dispose();
}
