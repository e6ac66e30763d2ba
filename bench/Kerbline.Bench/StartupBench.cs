namespace Kerbline.Bench;

using System.Diagnostics;
using Kerbline.Game.Scenes;
using Kerbline.Runtime;

/// <summary>
/// How quickly the game starts and how long each scene takes to build: time from process start and from
/// creating the game to the end of its first frame, then every scene of the build list loaded directly
/// (no loading-screen waits), its build and first frame timed.
/// </summary>
public sealed class StartupBench : IBenchmark
{
    public string Name => "startup";
    public string Description => "time to the first frame (add \"window\" for the real window under a display); build time of each scene";

    public int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) && r > 0 ? r : 30;
        if (Array.IndexOf(args, "window") >= 0) return WindowStart();

        double sinceProcess = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var sw = Stopwatch.StartNew();
        var game = NewGame();
        game.Scenes.Load(0);
        game.Frame();
        double first = sw.Elapsed.TotalMilliseconds;
        sinceProcess += first;
        Console.WriteLine($"first frame: {first,8:F1} ms after creating the game, {sinceProcess,8:F1} ms after process start (cold, JIT included)");

        var warm = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            sw.Restart();
            var g = NewGame();
            g.Scenes.Load(0);
            g.Frame();
            warm.Add(sw.Elapsed.TotalMilliseconds);
        }
        Report("first frame (warm)", warm);

        foreach (var entry in game.Scenes.Entries)
        {
            var times = new List<double>();
            for (int i = 0; i < rounds; i++)
            {
                game.Scenes.Load(entry.Index);
                sw.Restart();
                game.Frame();
                times.Add(sw.Elapsed.TotalMilliseconds);
                if (game.Scenes.CurrentName != entry.Name) { Console.WriteLine($"scene {entry.Name} did not load"); return 1; }
            }
            // the first build of a scene compiles its code as well; the rest show the build itself
            Console.WriteLine($"build {entry.Name,-20} first {times[0],7:F2} ms (code compiled on first use)");
            Report($"  then", times.Skip(1).ToList());
        }
        return 0;
    }

    /// <summary>The program itself: from the call to its first frame saved as a picture (window, drawing and all), then quit.</summary>
    static int WindowStart()
    {
        using var dir = new TempFolder("kerbline-startup-");
        var sw = Stopwatch.StartNew();
        int code = Kerbline.Desktop.Program.Run(new[] { "--data-dir", dir.Path, "--seed", "1", "--screenshot", dir.File("first.png"), "--at", "0" }, TextWriter.Null, Console.Error);
        Console.WriteLine($"window start to first frame saved: {sw.Elapsed.TotalMilliseconds,8:F1} ms (exit {code})");
        return code;
    }

    static Game NewGame()
    {
        var game = new Game(new GameOptions { DataFolder = null, Seed = 1 });
        BuildList.Register(game);
        return game;
    }

    static void Report(string what, List<double> ms)
    {
        ms.Sort();
        double median = ms[ms.Count / 2];
        double p95 = ms[Math.Min(ms.Count - 1, (int)Math.Ceiling(ms.Count * 0.95) - 1)];
        Console.WriteLine($"{what,-26} median {median,7:F2} ms   p95 {p95,7:F2} ms   max {ms[^1],7:F2} ms   ({ms.Count} runs)");
    }
}
