namespace Kerbline.Bench;

using System.Diagnostics;
using System.Globalization;

/// <summary>
/// How the opponents hold their difficulty over many races: the autopilot (the standard driver, and the novice)
/// against each opponent and against the clock, on every track over a run of seeds, each race through the real
/// race scene with traffic. The races run in parallel, one process per matchup and track. It also shows the longest
/// any traffic car stayed off its lane, tipped or sideways in those races.
/// </summary>
public sealed class DifficultyBench : IBenchmark
{
    public string Name => "difficulty";
    public string Description => "wins of the autopilot against each opponent and the clock, 4 tracks × seeds [seeds] [first seed]";

    const int Tracks = 4;

    public int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--batch") return Batch(args);
        int seeds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10;
        int first = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 1;
        var wall = Stopwatch.StartNew();
        var jobs = new List<(int Matchup, int Track)>();
        for (int m = 0; m < Matchup.All.Length; m++)
            for (int t = 0; t < Tracks; t++) jobs.Add((m, t));
        var results = new List<RaceOutcome>[Matchup.All.Length];
        for (int m = 0; m < results.Length; m++) results[m] = new();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, job =>
        {
            var lines = Child(job.Matchup, job.Track, first, seeds);
            lock (results) results[job.Matchup].AddRange(lines);
        });

        Console.WriteLine($"seeds {first}–{first + seeds - 1} on each track; car 0 on the autopilot; {wall.Elapsed.TotalSeconds:F0} s wall");
        Console.WriteLine($"{"matchup",-20} {"track 0",8} {"track 1",8} {"track 2",8} {"track 3",8} {"all",8} {"stranded",9} {"median s",9} {"traffic s",10}");
        for (int m = 0; m < Matchup.All.Length; m++)
        {
            var r = results[m];
            var cells = Enumerable.Range(0, Tracks).Select(t => $"{r.Count(x => x.Track == t && x.Won)}/{r.Count(x => x.Track == t)}");
            var times = r.Select(x => x.Seconds).Order().ToArray();
            double median = times.Length == 0 ? 0 : times[times.Length / 2];
            Console.WriteLine($"{Matchup.All[m].Name,-20} {string.Join(" ", cells.Select(c => $"{c,8}"))} {$"{r.Count(x => x.Won)}/{r.Count}",8} {r.Count(x => x.Stranded != null),9} {median,9:F1} {(r.Count == 0 ? 0 : r.Max(x => x.TrafficWorstSeconds)),10:F1}");
            foreach (var x in r.Where(x => x.Stranded != null || (!x.Won && !x.Lost)))
                Console.WriteLine($"    track {x.Track} seed {x.Seed}: {(x.Stranded != null ? "stranded: " + x.Stranded : "undecided")}");
        }
        var all = results.SelectMany(r => r).ToList();
        var traffic = all.Select(x => x.TrafficWorstSeconds).Order().ToArray();
        if (traffic.Length > 0)
        {
            var worst = all.MaxBy(x => x.TrafficWorstSeconds)!;
            Console.WriteLine($"traffic out of place (off its lane, tipped or sideways), longest spell per race over {traffic.Length} races: median {traffic[traffic.Length / 2]:F1} s, worst {worst.TrafficWorstSeconds:F1} s (track {worst.Track} seed {worst.Seed}: {worst.TrafficWorst})");
        }
        return 0;
    }

    /// <summary>Runs one matchup on one track over the seeds in a process of its own and reads its lines back.</summary>
    static List<RaceOutcome> Child(int matchup, int track, int first, int seeds)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(DifficultyBench).Assembly.Location);
        foreach (var a in new[] { "difficulty", "--batch", matchup.ToString(CultureInfo.InvariantCulture), track.ToString(CultureInfo.InvariantCulture), first.ToString(CultureInfo.InvariantCulture), seeds.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var list = new List<RaceOutcome>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            var f = line.Split('\t');
            if (f.Length < 8 || f[0] != "R") continue;
            list.Add(new RaceOutcome(int.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture), f[3] == "won", f[3] == "lost",
                double.Parse(f[4], CultureInfo.InvariantCulture), f[5] == "-" ? null : f[5], double.Parse(f[6], CultureInfo.InvariantCulture), f[7] == "-" ? null : f[7]));
        }
        p.WaitForExit();
        return list;
    }

    static int Batch(string[] args)
    {
        var m = Matchup.All[int.Parse(args[1], CultureInfo.InvariantCulture)];
        int track = int.Parse(args[2], CultureInfo.InvariantCulture);
        int first = int.Parse(args[3], CultureInfo.InvariantCulture), seeds = int.Parse(args[4], CultureInfo.InvariantCulture);
        for (int seed = first; seed < first + seeds; seed++)
        {
            var r = AutopilotRace.Run(m.Player, track, m.AiMode, m.Difficulty, seed, sky: m.Sky);
            string outcome = r.Won ? "won" : r.Lost ? "lost" : "undecided";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"R\t{r.Track}\t{r.Seed}\t{outcome}\t{r.Seconds:F1}\t{r.Stranded ?? "-"}\t{r.TrafficWorstSeconds:F2}\t{r.TrafficWorst ?? "-"}"));
        }
        return 0;
    }
}
