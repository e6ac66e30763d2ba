namespace Kerbline.Runtime.Storage;

using Kerbline.Runtime.Files;

/// <summary>
/// Writing files the player asked for outside the stored ones (screenshots, sound recordings): never through a
/// link where it could be avoided, never over another file unless told to, and never waiting on a pipe.
/// </summary>
public static class SafeWrite
{
    /// <summary>What is at a path (links followed).</summary>
    public static PathKind KindOf(string path) => SafeFiles.KindOf(path);

    /// <summary>Creates or empties a regular file to write into as it goes; a pipe, a device or a folder is refused at once, never waited on.</summary>
    public static FileStream OpenForWriting(string path) => SafeFiles.OpenForWriting(path);

    /// <summary>Whether anything has the name: a file, a folder, or a link, even one to nothing.</summary>
    public static bool Taken(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>Replaces the file whole through a temporary file and a rename: a link there is replaced, never followed.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes) => AtomicFile.Replace(path, bytes);

    /// <summary>
    /// Writes a file that must not exist yet; false when something (a file, a folder, a link, even one to
    /// nothing) already has the name.
    /// </summary>
    public static bool CreateNew(string path, ReadOnlySpan<byte> bytes)
    {
        FileStream fs;
        // created new: the system refuses the name when anything is there, a link included, so nothing is followed
        try { fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
        catch (IOException) when (Taken(path)) { return false; }
        using (fs)
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        return true;
    }
}
