namespace Kerbline.Runtime.Storage;

using System.Globalization;
using Kerbline.Runtime.Files;
using Kerbline.Runtime.Services;

/// <summary>
/// One file of the player's data folder (the profile, the records, a ghost), read and written the safe way:
/// only a regular file of at most <see cref="MaxBytes"/> is read, and a pipe or device never hangs the game;
/// a damaged file is kept aside as NAME.damaged-N.EXT; every save replaces the file whole through a temporary
/// file of its own; a save that fails is said once, and said again when saving works once more. What the file
/// means is its owner's business: this class only moves bytes and says what happened, in the owner's words.
/// </summary>
public sealed class StoredFile
{
    readonly Log _log;
    readonly string _noun;
    readonly UnsavedFiles? _unsaved;
    // what the last failed save had to write, kept for the next save point
    byte[]? _pending;
    bool _writeFailedLogged;
    // set when the file on disk is something we must not replace: a pipe, a device, an oversize file, or
    // a damaged file that could not be moved aside
    bool _keepUntouched;

    /// <param name="path">Where the file lives.</param>
    /// <param name="noun">What the log calls it ("profile", "record book").</param>
    /// <param name="maxBytes">The largest file read or written.</param>
    /// <param name="log">Where problems are said.</param>
    /// <param name="unsaved">The game's files waiting to be saved, which this one joins when a save fails.</param>
    public StoredFile(string path, string noun, int maxBytes, Log log, UnsavedFiles? unsaved = null)
    {
        _unsaved = unsaved;
        Path = path;
        _noun = noun;
        MaxBytes = maxBytes;
        _log = log;
    }

    public string Path { get; }
    public int MaxBytes { get; }

    /// <summary>Whether the last write reached the disk (false while the data folder cannot be written).</summary>
    public bool Saving { get; private set; } = true;

    string Subject => char.ToUpperInvariant(_noun[0]) + _noun[1..];

    /// <summary>
    /// The file's bytes, or null when there is none to read: missing (nothing is said), or not a regular file or
    /// too big (it is left in place, said once, and never written over). A file that cannot be read is set aside.
    /// </summary>
    public byte[]? Read()
    {
        AtomicFile.RemoveLeftovers(Path);
        try
        {
            using var handle = SafeFiles.OpenForReading(Path, out var kind, out long length);
            if (kind != FileKind.Regular && new FileInfo(Path).LinkTarget is { } target)
            {
                // the link itself is ours to replace: the next save renames a regular file over it, never writing where it points
                _log.Warning($"{Subject} \"{Path}\" is a link to {(kind == FileKind.Missing ? "nothing" : "something that is not a regular file")} (\"{target}\"); a fresh {_noun} starts and the next save puts a regular file in its place.");
                return null;
            }
            if (kind == FileKind.Missing) return null;
            if (handle == null) return LeaveInPlace("is not a regular file (a pipe, a device or a folder)");
            if (length > MaxBytes) return LeaveInPlace($"holds {length} bytes, more than a {_noun}'s limit of {MaxBytes}");
            var bytes = ReadAtMost(handle, MaxBytes + 1);
            return bytes.Length > MaxBytes ? LeaveInPlace($"holds more than a {_noun}'s limit of {MaxBytes} bytes") : bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"it could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Moves a damaged file aside as NAME.damaged-N.EXT, saying why; the owner starts afresh.</summary>
    public void SetAside(string why)
    {
        var aside = MoveAside();
        if (aside != null) _log.Error($"{Subject} \"{Path}\" is damaged ({why}); kept as \"{aside}\" and starting a fresh {_noun}.");
    }

    /// <summary>
    /// Keeps the file as it was read aside as NAME.damaged-N.EXT when the owner had to repair or leave out part of
    /// it, saying what; the owner keeps the rest and saves it in its place.
    /// </summary>
    public void KeepOriginalAside(string what)
    {
        var aside = MoveAside();
        if (aside != null) _log.Warning($"{Subject} \"{Path}\" had {what}; the file as it was is kept as \"{aside}\" and the rest of the {_noun} is kept.");
    }

    string? MoveAside()
    {
        string folder = System.IO.Path.GetDirectoryName(Path)!;
        string stem = System.IO.Path.GetFileNameWithoutExtension(Path), ext = System.IO.Path.GetExtension(Path);
        for (int i = 1; ; i++)
        {
            var aside = System.IO.Path.Combine(folder, $"{stem}.damaged-{i.ToString(CultureInfo.InvariantCulture)}{ext}");
            if (SafeWrite.Taken(aside)) continue;
            try { File.Move(Path, aside); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Damaged {_noun} \"{Path}\" could not be moved aside ({e.Message}); it is left in place and the game plays without saving.");
                Saving = false;
                _keepUntouched = true;
                return null;
            }
            return aside;
        }
    }

    /// <summary>Replaces the file whole with <paramref name="bytes"/>, unless it must be left as it is.</summary>
    public void Save(ReadOnlySpan<byte> bytes)
    {
        // a folder that could not be written is tried again at each save (the disk may have room again),
        // reported once, and reported again when saving works once more
        if (_keepUntouched) return;
        _unsaved?.RetryAllBut(this);
        string folder = System.IO.Path.GetDirectoryName(Path)!;
        if (bytes.Length > MaxBytes)
        {
            Failed($"{Subject} is {bytes.Length} bytes, more than a {_noun}'s limit of {MaxBytes}; it is not saved in \"{folder}\" and the game goes on with the {_noun} in memory.");
            return;
        }
        try
        {
            AtomicFile.Replace(Path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed($"{Subject} could not be saved in \"{folder}\" ({e.Message}); the game goes on with the {_noun} in memory and tries again at every save.");
            _pending = bytes.ToArray();
            _unsaved?.Failed(this);
            return;
        }
        if (_writeFailedLogged) _log.Info($"{Subject} saved again in \"{folder}\".");
        _writeFailedLogged = false;
        _pending = null;
        _unsaved?.Saved(this);
        Saving = true;
    }

    /// <summary>
    /// Puts this file, when its last save reached the disk, in the place of <paramref name="target"/> by a rename:
    /// the second step of saving a file that another one names. A failure is said, and the file stays where it is.
    /// </summary>
    public void MoveOver(StoredFile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!Saving || _pending != null || target._keepUntouched || !File.Exists(Path)) return;
        try
        {
            File.Move(Path, target.Path, overwrite: true);
            SafeFiles.SyncFolder(System.IO.Path.GetDirectoryName(Path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{Subject} \"{Path}\" could not take the place of \"{target.Path}\" ({e.Message}); it stays where it is.");
        }
    }

    /// <summary>Tries the last failed save again.</summary>
    internal void Retry()
    {
        if (_pending != null) Save(_pending);
    }

    byte[]? LeaveInPlace(string what)
    {
        _log.Error($"{Subject} \"{Path}\" {what}; it is left in place and the game plays without saving.");
        Saving = false;
        _keepUntouched = true;
        return null;
    }

    void Failed(string line)
    {
        Saving = false;
        if (_writeFailedLogged) return;
        _writeFailedLogged = true;
        _log.Error(line);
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
}
