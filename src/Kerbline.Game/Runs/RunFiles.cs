namespace Kerbline.Game.Runs;

using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

/// <summary>
/// Runs on disk: a shared run goes into the "runs" folder beside the save file, written whole through the
/// game's safe files; a run from elsewhere is read only if it is a regular file within the size cap.
/// </summary>
public static class RunFiles
{
    public const string FolderName = "runs";

    /// <summary>Writes <paramref name="run"/> into the runs folder of <paramref name="dataFolder"/>; its path, or null with the reason.</summary>
    public static string? Export(Run run, string? dataFolder, Log log, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(log);
        problem = null;
        if (dataFolder == null) { problem = "the game plays without a data folder"; return null; }
        string folder = Path.Combine(dataFolder, FolderName);
        try
        {
            // the folder is ours: one that is a link elsewhere is not written through
            if (new DirectoryInfo(folder).LinkTarget != null) { problem = $"\"{folder}\" is a link"; return null; }
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        string path = FreePath(folder, RunNames.FileName(run));
        var file = new StoredFile(path, "shared run", RunFile.MaxBytes, log);
        file.Save(RunFile.Write(run));
        if (!file.Saving) { problem = "it could not be written (see the log)"; return null; }
        log.Info($"Run shared as \"{path}\".");
        return path;
    }

    /// <summary>Exports <paramref name="run"/> and gives the line to show: the file it went to, or why it could not.</summary>
    public static string ExportAndSay(Run run, string? dataFolder, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var path = Export(run, dataFolder, log, out var problem);
        if (path != null) return $"Run shared as {FolderName}/{Path.GetFileName(path)}";
        string text = $"The run could not be shared: {problem}.";
        log.Warning(text);
        return text;
    }

    // a second run of the same time gets a number, never another's file
    static string FreePath(string folder, string name)
    {
        string path = Path.Combine(folder, name);
        string stem = name[..^RunNames.Extension.Length];
        for (int i = 2; SafeWrite.Taken(path) && i < 1000; i++)
            path = Path.Combine(folder, $"{stem}-{i}{RunNames.Extension}");
        return path;
    }

    /// <summary>A run file's bytes, or null with the reason: missing, not a regular file, too large or unreadable.</summary>
    public static byte[]? Read(string path, out string? problem) => ForeignFile.Read(path, RunFile.MaxBytes, out problem);
}
