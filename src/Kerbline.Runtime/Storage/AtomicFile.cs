namespace Kerbline.Runtime.Storage;

using System.Globalization;
using Kerbline.Runtime.Files;

/// <summary>
/// Replaces a file whole: the new bytes go to a temporary file of this process's own (created new, so never
/// through a link or into another copy's half-written file), reach the disk, and are renamed over the old
/// file; then the folder is synced so the rename itself survives a power cut. Two copies of the game writing
/// at once each rename a whole file of their own, so the last one wins whole.
/// </summary>
internal static class AtomicFile
{
    /// <summary>The temporary files of a file name: "NAME.PID-RANDOM.tmp".</summary>
    static string TempPattern(string name) => name + ".*.tmp";

    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        string tmp;
        FileStream fs;
        while (true)
        {
            tmp = $"{path}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}.tmp";
            try
            {
                fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                break;
            }
            catch (IOException) when (SafeWrite.Taken(tmp)) { }
        }
        try
        {
            using (fs)
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        SafeFiles.SyncFolder(folder);
    }

    /// <summary>Removes temporary files left by copies of the game that were killed while writing.</summary>
    public static void RemoveLeftovers(string path)
    {
        string folder = Path.GetDirectoryName(path)!, name = Path.GetFileName(path);
        string[] leftovers;
        try { leftovers = Directory.GetFiles(folder, TempPattern(name)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in leftovers)
        {
            var middle = Path.GetFileName(file)[(name.Length + 1)..^4];
            int dash = middle.IndexOf('-', StringComparison.Ordinal);
            if (dash > 0 && int.TryParse(middle.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
                && pid != Environment.ProcessId && !SafeFiles.ProcessRuns(pid))
                TryDelete(file);
        }
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
