/*
 * Plays parent and child in one class. As the parent, Run reads the options, pairs each chosen
 * matchup with each track and lets parallel workers call Child, which starts this same program
 * again with --batch. There Batch drives the races one seed after another and writes a
 * tab-separated line for each, which Child parses back into outcomes. The parent gathers them per
 * matchup under a lock and prints the table only when all the children are done. The line that
 * Batch writes and the fields that Child reads must change together.
 */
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
    public string Description => "wins of the autopilot against each opponent and the clock, 4 tracks × seeds [seeds] [first seed] [--sky day|sunset|night|storm] [--jobs N] [--only WORDS]";

    static readonly string[] Skies = ["day", "sunset", "night", "storm"];

    const int Tracks = 4;

    public int Run(string[] args)
    {
        // A child is told apart by its first word, before the option loop could take the words
        // after it for seeds.
        if (args.Length > 0 && args[0] == "--batch") return Batch(args);
        int sky = 0;
        // on a shared machine the children can be held to fewer processes than the cores; --only runs the matchups
        // whose name holds the words (while tuning one of them)
        int jobs = Math.Max(1, Environment.ProcessorCount - 1);
        string? only = null;
        var numbers = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--jobs")
            {
                if (i + 1 >= args.Length || !int.TryParse(args[++i], CultureInfo.InvariantCulture, out jobs) || jobs < 1) { Console.Error.WriteLine("--jobs needs a whole number of processes, at least 1"); return 2; }
                continue;
            }
            if (args[i] == "--only")
            {
                if (i + 1 >= args.Length) { Console.Error.WriteLine("--only needs words of a matchup's name"); return 2; }
                only = args[++i];
                continue;
            }
            if (args[i] != "--sky") { numbers.Add(args[i]); continue; }
            // With no word after --sky the name is empty, which is not among the skies, so it ends
            // in the message below.
            string name = i + 1 < args.Length ? args[++i].ToLowerInvariant() : "";
            // Rain is a second name for index 3, the storm; the index, not the name, is what the
            // children receive.
            sky = name == "rain" ? 3 : Array.IndexOf(Skies, name);
            if (sky < 0) { Console.Error.WriteLine($"unknown sky '{name}': one of {string.Join(", ", Skies)} (rain is the storm)"); return 2; }
        }
        // The first plain number is how many seeds, the second where they start: "20 5" races
        // seeds 5 to 24. Left out, they are 10 and 1.
        int seeds = numbers.Count > 0 && int.TryParse(numbers[0], out var n) ? n : 10;
        int first = numbers.Count > 1 && int.TryParse(numbers[1], out var f) ? f : 1;
        var wall = Stopwatch.StartNew();
        var races = new List<(int Matchup, int Track)>();
        for (int m = 0; m < Matchup.All.Length; m++)
            if (only == null || Matchup.All[m].Name.Contains(only, StringComparison.OrdinalIgnoreCase))
                for (int t = 0; t < Tracks; t++) races.Add((m, t));
        // One list per matchup, at the same index as in Matchup.All, including those that --only
        // leaves out, so that the table can look both up by one number.
        var results = new List<RaceOutcome>[Matchup.All.Length];
        for (int m = 0; m < results.Length; m++) results[m] = new();
        Parallel.ForEach(races, new ParallelOptions { MaxDegreeOfParallelism = jobs }, job =>
        {
            // The child runs outside the lock, so only the adding of its outcomes is serialised.
            // They arrive in whatever order the children finish, so the figures below count or
            // sort and do not rely on position.
            var lines = Child(job.Matchup, job.Track, first, seeds, sky);
            lock (results) results[job.Matchup].AddRange(lines);
        });

        Console.WriteLine($"seeds {first}–{first + seeds - 1} on each track, {Skies[sky]} sky; car 0 on the autopilot (the expert in car {Matchup.ExpertCar}); {wall.Elapsed.TotalSeconds:F0} s wall");
        Console.WriteLine($"{"matchup",-20} {"track 0",8} {"track 1",8} {"track 2",8} {"track 3",8} {"all",8} {"stranded",9} {"median s",9} {"traffic s",10} {"gap s",7} {"overtakes",10} {"off line s",11}");
        for (int m = 0; m < Matchup.All.Length; m++)
        {
            var r = results[m];
            // A matchup without outcomes, such as one left out by --only, gets no row.
            if (r.Count == 0) continue;
            // Each cell is wins over races on that track, so 7 wins in 10 seeds reads 7/10.
            var cells = Enumerable.Range(0, Tracks).Select(t => $"{r.Count(x => x.Track == t && x.Won)}/{r.Count(x => x.Track == t)}");
            var times = r.Select(x => x.Seconds).Order().ToArray();
            // With an even count this is the upper of the two middle values: of 10 times, the one
            // at index 5.
            double median = times.Length == 0 ? 0 : times[times.Length / 2];
            // Traffic and off-line seconds are the worst of all the races, since one bad spell is
            // what matters there; gap and overtakes are medians.
            Console.WriteLine($"{Matchup.All[m].Name,-20} {string.Join(" ", cells.Select(c => $"{c,8}"))} {$"{r.Count(x => x.Won)}/{r.Count}",8} {r.Count(x => x.Stranded != null),9} {median,9:F1} {(r.Count == 0 ? 0 : r.Max(x => x.TrafficWorstSeconds)),10:F1} {Median(r.Select(x => x.Gap)),7:F1} {Median(r.Select(x => (double)x.Overtakes)),10:F0} {(r.Count == 0 ? 0 : r.Max(x => x.OffLineSeconds)),11:F1}");
            // Under the row come the races with a stranded car and those neither won nor lost,
            // each with its track and seed so that it can be run again.
            foreach (var x in r.Where(x => x.Stranded != null || (!x.Won && !x.Lost)))
                Console.WriteLine($"    track {x.Track} seed {x.Seed}: {(x.Stranded != null ? "stranded: " + x.Stranded : "undecided")}");
        }
        // Here the races of all the matchups are pooled, and the race with the longest spell is
        // named.
        var all = results.SelectMany(r => r).ToList();
        var traffic = all.Select(x => x.TrafficWorstSeconds).Order().ToArray();
        if (traffic.Length > 0)
        {
            var worst = all.MaxBy(x => x.TrafficWorstSeconds)!;
            Console.WriteLine($"traffic out of place (off its lane, tipped or sideways), longest spell per race over {traffic.Length} races: median {traffic[traffic.Length / 2]:F1} s, worst {worst.TrafficWorstSeconds:F1} s (track {worst.Track} seed {worst.Seed}: {worst.TrafficWorst})");
        }
        return 0;
    }

    /// <summary>
    /// Takes the upper middle value as above, and gives 0 for an empty sequence.
    /// </summary>
    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    /// <summary>Runs one matchup on one track over the seeds in a process of its own and reads its lines back.</summary>
    static List<RaceOutcome> Child(int matchup, int track, int first, int seeds, int sky)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Started through the dotnet host, the process path is the host itself, which needs the
        // assembly as its first argument; a native executable needs nothing more.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(DifficultyBench).Assembly.Location);
        // Batch reads these by position, so their order is fixed: matchup, track, first seed,
        // seeds, sky.
        foreach (var a in new[] { "difficulty", "--batch", matchup.ToString(CultureInfo.InvariantCulture), track.ToString(CultureInfo.InvariantCulture), first.ToString(CultureInfo.InvariantCulture), seeds.ToString(CultureInfo.InvariantCulture), sky.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var list = new List<RaceOutcome>();
        string? line;
        // The output is read to its end before the wait; the other way round, a child that filled
        // the pipe would block and never exit.
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            var f = line.Split('\t');
            // Only lines marked R with all 11 fields count, so anything else printed to the
            // child's output is passed over.
            if (f.Length < 11 || f[0] != "R") continue;
            // An undecided race is neither won nor lost, so both flags are false. A dash stands
            // for null in the two text fields.
            list.Add(new RaceOutcome(int.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture), f[3] == "won", f[3] == "lost",
                double.Parse(f[4], CultureInfo.InvariantCulture), f[5] == "-" ? null : f[5], double.Parse(f[6], CultureInfo.InvariantCulture), f[7] == "-" ? null : f[7],
                double.Parse(f[8], CultureInfo.InvariantCulture), int.Parse(f[9], CultureInfo.InvariantCulture), double.Parse(f[10], CultureInfo.InvariantCulture)));
        }
        p.WaitForExit();
        return list;
    }

    static int Batch(string[] args)
    {
        var m = Matchup.All[int.Parse(args[1], CultureInfo.InvariantCulture)];
        int track = int.Parse(args[2], CultureInfo.InvariantCulture);
        int first = int.Parse(args[3], CultureInfo.InvariantCulture), seeds = int.Parse(args[4], CultureInfo.InvariantCulture);
        // A matchup's own sky goes before the one handed over by the parent.
        int sky = m.Sky ?? int.Parse(args[5], CultureInfo.InvariantCulture);
        for (int seed = first; seed < first + seeds; seed++)
        {
            var r = AutopilotRace.Run(m.Player, track, m.AiMode, m.Difficulty, seed, m.Car, sky);
            string outcome = r.Won ? "won" : r.Lost ? "lost" : "undecided";
            // The invariant culture keeps the decimal point that Child parses. The rounding here
            // limits the parent's figures too: 83.26 s arrives as 83.3.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"R\t{r.Track}\t{r.Seed}\t{outcome}\t{r.Seconds:F1}\t{r.Stranded ?? "-"}\t{r.TrafficWorstSeconds:F2}\t{r.TrafficWorst ?? "-"}\t{r.Gap:F2}\t{r.Overtakes}\t{r.OffLineSeconds:F2}"));
        }
        return 0;
    }
}
