namespace Kerbline.Bench;

using System.Diagnostics;

/// <summary>
/// The first race of a fresh process, headless: the published build (ReadyToRun) against the output of
/// `dotnet build`, started alternately in the same run. Each run loads the race, lets the autopilot drive it to
/// its outcome and quits; the wall time of the whole process is what a player (or a test) waits.
/// </summary>
public sealed class FirstRaceBench : IBenchmark
{
    public string Name => "first-race";
    public string Description => "first race of a fresh process, headless: published build against build output [PUBLISHED BUILT ROUNDS]";

    public int Run(string[] args)
    {
        string root = FindRoot();
        string published = args.Length > 0 ? args[0] : Path.Combine(root, "dist", "kerbline-linux-x64", "app", "Kerbline.Desktop");
        string built = args.Length > 1 ? args[1] : Path.Combine(root, "src", "Kerbline.Desktop", "bin", "Debug", "net10.0");
        int rounds = args.Length > 2 && int.TryParse(args[2], out var r) && r > 0 ? r : 5;
        if (!File.Exists(published)) { Console.WriteLine($"no published build at {published}: run scripts/publish.sh first"); return 2; }
        if (!Directory.Exists(built)) { Console.WriteLine($"no build output at {built}: run dotnet build first"); return 2; }

        string dir = Path.Combine(Path.GetTempPath(), "kerbline-first-race-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string script = Path.Combine(dir, "race.kbs");
            File.WriteAllText(script, "autopilot on\nwait-active WinDialouge 300\nquit\n");
            var times = new Dictionary<string, List<double>> { ["published"] = new(), ["build output"] = new() };
            for (int i = 0; i < rounds; i++)
            {
                foreach (var (label, path) in new[] { ("published", published), ("build output", built) })
                {
                    var data = Path.Combine(dir, "data-" + i + "-" + label.Replace(' ', '-'));
                    var sw = Stopwatch.StartNew();
                    using var p = Process.Start(ProgramRuns.Start(path, new[] { "--headless", "--scene", "GamePlay", "--seed", "1", "--data-dir", data, "--script", script }))!;
                    _ = p.StandardOutput.ReadToEndAsync();
                    var err = p.StandardError.ReadToEndAsync();
                    p.WaitForExit();
                    double s = sw.Elapsed.TotalSeconds;
                    if (p.ExitCode != 0) { Console.WriteLine($"{label}: exit {p.ExitCode}: {err.Result}"); return 1; }
                    times[label].Add(s);
                }
            }
            double pub = ProgramRuns.Median(times["published"]), dev = ProgramRuns.Median(times["build output"]);
            foreach (var (label, list) in times)
                Console.WriteLine($"{label,-13} median {ProgramRuns.Median(list),6:F2} s  (runs: {string.Join(", ", list.Select(x => x.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))})");
            Console.WriteLine($"published build is {dev / pub:F1}x as fast as the build output");
            return 0;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kerbline.sln"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
