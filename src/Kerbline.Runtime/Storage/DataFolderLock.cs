namespace Kerbline.Runtime.Storage;

/// <summary>
/// One game per data folder: an exclusive lock on "kerbline.lock" in it, held while the game runs. The lock is
/// the system's own (an advisory file lock), so it goes with the process that holds it, however that process ends:
/// a crash never leaves the folder locked. The file itself stays, empty, and means nothing on its own.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kerbline.lock";

    // what a lock held elsewhere fails with: "would block", on Linux and on macOS
    const int WouldBlockLinux = 11, WouldBlockMac = 35;

    readonly FileStream _held;

    DataFolderLock(FileStream held) => _held = held;

    /// <summary>The lock on the folder, or null with the reason: another copy of the game holds it, or it cannot be made.</summary>
    public static DataFolderLock? TryTake(string folder, out string? problem, out bool inUse)
    {
        string path = Path.Combine(folder, FileName);
        problem = null;
        inUse = false;
        try
        {
            // a link in the lock's place is ours to replace: the lock is never taken on a file elsewhere
            if (new FileInfo(path).LinkTarget != null) File.Delete(path);
            // no sharing: on Linux and macOS this is the exclusive, non-waiting lock of the whole file
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult is WouldBlockLinux or WouldBlockMac)
        {
            inUse = true;
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        return null;
    }

    public void Dispose() => _held.Dispose();
}
