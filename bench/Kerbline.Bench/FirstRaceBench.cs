namespace Kerbline.Bench;

using System.Diagnostics;
using System.Globalization;

/// <summary>
/// The first race of a fresh process, headless: the published build (native code on Linux) against the output of
/// `dotnet build`, started alternately in the same run. Each run loads the race, lets the autopilot drive it to
/// its outcome and quits; the wall time of the whole process is what a player (or a test) waits, and its peak
/// resident memory is what the race needs at most.
/// </summary>
public sealed class FirstRaceBench : IBenchmark
{
    public string Name => "first-race";
    public string Description => "first race of a fresh process, headless: published build against build output, time and peak memory [PUBLISHED BUILT ROUNDS] (\"\" for a default path)";

    public int Run(string[] args)
    {
        string root = FindRoot();
        string published = args.Length > 0 && args[0].Length > 0 ? args[0] : Path.Combine(root, "dist", "kerbline-linux-x64", "app", "Kerbline.Desktop");
        string built = args.Length > 1 && args[1].Length > 0 ? args[1] : Path.Combine(root, "src", "Kerbline.Desktop", "bin", "Debug", "net10.0");
        int rounds = args.Length > 2 && int.TryParse(args[2], out var r) && r > 0 ? r : 5;
        if (!File.Exists(published)) { Console.WriteLine($"no published build at {published}: run scripts/publish.sh first"); return 2; }
        if (!Directory.Exists(built)) { Console.WriteLine($"no build output at {built}: run dotnet build first"); return 2; }
        WarnIfOlderThanSources(published, root, "scripts/publish.sh");
        WarnIfOlderThanSources(Path.Combine(built, "Kerbline.Desktop.dll"), root, "dotnet build src/Kerbline.Desktop");

        string dir = Path.Combine(Path.GetTempPath(), "kerbline-first-race-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string script = Path.Combine(dir, "race.kbs");
            File.WriteAllText(script, "autopilot on\nwait-active WinDialouge 300\nquit\n");
            var runs = new Dictionary<string, (List<double> Seconds, List<double> PeakMb)> { ["published"] = (new(), new()), ["build output"] = (new(), new()) };
            for (int i = 0; i < rounds; i++)
            {
                foreach (var (label, path) in new[] { ("published", published), ("build output", built) })
                {
                    var data = Path.Combine(dir, "data-" + i + "-" + label.Replace(' ', '-'));
                    var sw = Stopwatch.StartNew();
                    using var p = Process.Start(ProgramRuns.Start(path, new[] { "--headless", "--scene", "GamePlay", "--seed", "1", "--data-dir", data, "--script", script }))!;
                    _ = p.StandardOutput.ReadToEndAsync();
                    var err = p.StandardError.ReadToEndAsync();
                    long peak = WaitWatchingPeak(p);
                    double s = sw.Elapsed.TotalSeconds;
                    if (p.ExitCode != 0) { Console.WriteLine($"{label}: exit {p.ExitCode}: {err.Result}"); return 1; }
                    runs[label].Seconds.Add(s);
                    runs[label].PeakMb.Add(peak / 1e6);
                }
            }
            foreach (var (label, (seconds, peaks)) in runs)
                Console.WriteLine($"{label,-13} median {ProgramRuns.Median(seconds),6:F2} s, peak {ProgramRuns.Median(peaks),5:F0} MB  (runs: {List(seconds, "F2")} s; {List(peaks, "F0")} MB)");
            double pub = ProgramRuns.Median(runs["published"].Seconds), dev = ProgramRuns.Median(runs["build output"].Seconds);
            double pubMb = ProgramRuns.Median(runs["published"].PeakMb), devMb = ProgramRuns.Median(runs["build output"].PeakMb);
            Console.WriteLine($"published build is {dev / pub:F1}x as fast as the build output, in {pubMb / devMb * 100:F0}% of its peak memory");
            return 0;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Waits for the process to end, reading its peak resident memory (VmHWM on Linux) every few milliseconds; the
    /// mark only grows, so the last reading is the peak of all but the process's last moments (its quit).
    /// </summary>
    static long WaitWatchingPeak(Process p)
    {
        long peak = 0;
        while (!p.WaitForExit(5))
        {
            try { p.Refresh(); peak = Math.Max(peak, p.PeakWorkingSet64); }
            catch (InvalidOperationException) { break; } // it ended between the wait and the reading
        }
        p.WaitForExit();
        return peak;
    }

    /// <summary>A line when a build is older than the newest source: its figures would be a stale program's.</summary>
    static void WarnIfOlderThanSources(string program, string root, string remake)
    {
        var src = Path.Combine(root, "src");
        if (!File.Exists(program) || !Directory.Exists(src)) return;
        var built = File.GetLastWriteTimeUtc(program);
        foreach (var file in Directory.EnumerateFiles(src, "*.cs*", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            if (File.GetLastWriteTimeUtc(file) <= built) continue;
            Console.WriteLine($"note: {program} is older than {Path.GetRelativePath(root, file)}: run {remake} to measure the current game");
            return;
        }
    }

    static string List(List<double> xs, string format) => string.Join(", ", xs.Select(x => x.ToString(format, CultureInfo.InvariantCulture)));

    static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kerbline.sln"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
