namespace Kerbline.Bench;

using System.Diagnostics;
using System.Globalization;

/// <summary>Starts the desktop program as its own process: from a build's folder, or the published executable.</summary>
static class ProgramRuns
{
    /// <summary>How to start the program found at <paramref name="path"/>: an executable, or a folder holding Kerbline.Desktop.dll.</summary>
    public static ProcessStartInfo Start(string path, IEnumerable<string> args, bool virtualScreen = false)
    {
        string exe = File.Exists(path) ? path : Path.Combine(path, "Kerbline.Desktop.dll");
        bool dll = exe.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(virtualScreen ? "xvfb-run" : dll ? "dotnet" : exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (virtualScreen)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }) info.ArgumentList.Add(a);
            info.ArgumentList.Add(dll ? "dotnet" : exe);
        }
        if (dll) info.ArgumentList.Add(exe);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>User plus system processor time of a process so far, from /proc (Linux), in seconds.</summary>
    public static double ProcessorSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // fields 14 and 15 of the file (utime, stime) in clock ticks; after the name they are 12 and 13
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }

    public static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
