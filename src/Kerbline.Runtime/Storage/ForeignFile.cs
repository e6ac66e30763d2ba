namespace Kerbline.Runtime.Storage;

using Kerbline.Runtime.Files;

/// <summary>
/// A file the player hands the game from anywhere (a run someone shared): read only when it is a regular file
/// within a size cap, without hanging on a pipe or a device; never moved, repaired or written.
/// </summary>
public static class ForeignFile
{
    /// <summary>The file's bytes, or null with the reason: missing, not a regular file, larger than <paramref name="maxBytes"/>, or unreadable.</summary>
    public static byte[]? Read(string path, int maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            using var handle = SafeFiles.OpenForReading(path, out var kind, out long length);
            if (kind == FileKind.Missing) { problem = "there is no such file"; return null; }
            if (handle == null) { problem = "it is not a regular file"; return null; }
            string tooLarge = $"the file is larger than {maxBytes} bytes";
            if (length > maxBytes) { problem = tooLarge; return null; }
            // the length may grow while it is read: never more than the cap and one byte
            var buffer = new byte[maxBytes + 1];
            int filled = 0, n;
            while (filled < buffer.Length && (n = RandomAccess.Read(handle, buffer.AsSpan(filled), filled)) > 0) filled += n;
            if (filled > maxBytes) { problem = tooLarge; return null; }
            return buffer.AsSpan(0, filled).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"it cannot be read ({e.Message})";
            return null;
        }
    }
}
