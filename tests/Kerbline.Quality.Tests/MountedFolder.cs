namespace Kerbline.Quality.Tests;

using System.Diagnostics;

/// <summary>
/// A real folder that cannot be written, or a tiny one that fills up: made with <c>mount</c>, because these
/// tests run as root and root writes through a folder's permissions. Tests that need one are skipped, with
/// the reason, where the machine does not let us mount.
/// </summary>
public sealed class MountedFolder : IDisposable
{
    static readonly Lazy<string?> Unavailable = new(Probe);

    MountedFolder(TempFolder temp) => _temp = temp;

    readonly TempFolder _temp;
    bool _mounted;

    public string Path => _temp.Path;
    public string File(string name) => _temp.File(name);

    /// <summary>Why no folder can be mounted here, or null when one can.</summary>
    public static string? WhyNot => Unavailable.Value;

    /// <summary>The folder with what <paramref name="fill"/> put in it, then made read-only (a read-only bind mount of itself).</summary>
    public static MountedFolder ReadOnly(Action<MountedFolder>? fill = null)
    {
        var folder = new MountedFolder(new TempFolder());
        fill?.Invoke(folder);
        folder.Mount("--bind", folder.Path, folder.Path);
        folder.Run("mount", "-o", "remount,bind,ro", folder.Path);
        return folder;
    }

    /// <summary>A file system of <paramref name="bytes"/> on the folder, filled to the last byte.</summary>
    public static MountedFolder Full(int bytes)
    {
        var folder = new MountedFolder(new TempFolder());
        folder.Mount("-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", folder.Path);
        folder.Fill();
        return folder;
    }

    /// <summary>Fills the disk with a filler file: <paramref name="bytes"/> of it, or up to the last byte.</summary>
    public void Fill(long bytes = long.MaxValue)
    {
        using var filler = new FileStream(File("filler"), FileMode.CreateNew);
        var block = new byte[4096];
        try { while (filler.Length < bytes) filler.Write(block); }
        catch (IOException) { }
    }

    /// <summary>Makes the read-only folder writable again.</summary>
    public void MakeWritable() => Run("mount", "-o", "remount,bind,rw", Path);

    /// <summary>
    /// Frees the room of a full folder at once. The filler is emptied before it is deleted: a process started
    /// meanwhile anywhere in the test process (the kill tests start them all the time) holds a copy of every file
    /// open at its fork until its exec, and a deleted file keeps its room for as long as anything holds it.
    /// </summary>
    public void MakeRoom()
    {
        var filler = File("filler");
        new FileStream(filler, FileMode.Truncate).Dispose();
        System.IO.File.Delete(filler);
    }

    void Mount(params string[] args)
    {
        Run(["mount", .. args]);
        _mounted = true;
    }

    void Run(params string[] args)
    {
        var error = Command(args);
        if (error != null) throw new InvalidOperationException($"{string.Join(' ', args)}: {error}");
    }

    static string? Command(string[] args)
    {
        var info = new ProcessStartInfo(args[0]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args[1..]) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : err.Trim();
        }
        catch (System.ComponentModel.Win32Exception e) { return e.Message; }
    }

    static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "mounting a folder needs Linux";
        try
        {
            using var folder = ReadOnly();
            try { System.IO.File.WriteAllText(folder.File("probe"), ""); }
            catch (IOException) { return null; }
            return "a read-only bind mount could still be written";
        }
        catch (InvalidOperationException e) { return "cannot mount here (" + e.Message + ")"; }
    }

    public void Dispose()
    {
        if (_mounted) Command(["umount", "-l", Path]);
        _temp.Dispose();
    }
}

/// <summary>A test that needs a mounted folder: skipped, with the reason, where none can be made.</summary>
public sealed class NeedsMountFactAttribute : FactAttribute
{
    public NeedsMountFactAttribute()
    {
        if (MountedFolder.WhyNot is { } why) Skip = why;
    }
}

/// <summary>A table of cases that needs a mounted folder: skipped, with the reason, where none can be made.</summary>
public sealed class NeedsMountTheoryAttribute : TheoryAttribute
{
    public NeedsMountTheoryAttribute()
    {
        if (MountedFolder.WhyNot is { } why) Skip = why;
    }
}
