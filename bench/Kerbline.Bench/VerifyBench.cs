namespace Kerbline.Bench;

using System.Diagnostics;
using Kerbline.Game.Runs;
using Kerbline.Vehicles;

/// <summary>
/// Shared runs driven again. First 50 solo races over the four tracks and four skies, on their own seeds, driven
/// by the autopilot (the standard driver and the novice, whose wandering hand draws random numbers) with frame
/// lengths that wander as a window's do; each is recorded, written, read and verified. Prints how many verified,
/// the spread of race times, file sizes and verify times. Then the time to drive three minutes of a run again
/// (a car held for three minutes after "go", as no solo race may last so long), five times.
/// </summary>
public sealed class VerifyBench : IBenchmark
{
    public string Name => "verify";
    public string Description => "50 recorded solo races verified, and the time to verify a 3-minute run (goal under 1 s)";

    static readonly double[][] FramePatterns =
    [
        [1.0 / 60], [1.0 / 30], [1.0 / 144, 1.0 / 37, 1.0 / 90, 0.05], [0.1, 1.0 / 240, 1.0 / 75], [1.0 / 50], [0.25, 1.0 / 500],
    ];

    public int Run(string[] args)
    {
        int races = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 50;
        var verifyMs = new List<double>();
        var seconds = new List<double>();
        var sizes = new List<int>();
        int verified = 0;
        for (int i = 0; i < races; i++)
        {
            int level = i % 16, seed = 1000 + i * 7;
            var skill = i % 3 == 2 ? DriverSkill.Novice : DriverSkill.Standard;
            var run = RunRecording.TryRecord(level, seed, car: i % 8, skill, FramePatterns[i % FramePatterns.Length]);
            if (run == null) { Console.WriteLine($"race {i}: level {level} seed {seed} did not finish; skipped"); continue; }
            var file = RunFile.Write(run);
            long start = Stopwatch.GetTimestamp();
            var verdict = RunCheck.Verify(file);
            verifyMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            seconds.Add(run.Seconds);
            sizes.Add(file.Length);
            if (verdict.Verified) verified++;
            else Console.WriteLine($"race {i}: level {level} seed {seed} car {i % 8}: {verdict.Text}");
        }
        Console.WriteLine($"{verified} of {seconds.Count} finished races verified ({races} raced)");
        Console.WriteLine($"race time  s: {Spread(seconds)}");
        Console.WriteLine($"file bytes  : {Spread(sizes.Select(s => (double)s).ToList())}");
        Console.WriteLine($"verify   ms: {Spread(verifyMs)}");

        // the tracks' time limits end a solo race before three minutes, so the long run is a race's start with its
        // car then held for three minutes after "go": it never reaches the finish, and the drive does every step of
        // it, traffic and the whole race scene included
        var first = RunRecording.TryRecord(level: 3, seed: 77, car: 0, DriverSkill.Standard);
        if (first == null) { Console.WriteLine("the race for the long run did not finish"); return 1; }
        int steps = first.GoStep + 3 * 60 * 50;
        var inputs = new StepInput[steps];
        for (int k = 0; k < steps; k++) inputs[k] = k < first.GoStep ? first.Inputs[k] : StepInput.Held;
        var slow = first with { Inputs = inputs, RaceSteps = steps - first.GoStep };
        var slowFile = RunFile.Write(slow);
        var slowMs = new List<double>();
        string text = "";
        for (int k = 0; k < 5; k++)
        {
            long start = Stopwatch.GetTimestamp();
            text = RunCheck.Verify(slowFile).Text;
            slowMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Console.WriteLine($"a {slow.TimeText} run ({slow.Inputs.Count} steps, {slowFile.Length} bytes, \"{text}\"): verify ms {Spread(slowMs)}");
        return verified == seconds.Count ? 0 : 1;
    }

    static string Spread(List<double> values)
    {
        if (values.Count == 0) return "none";
        var sorted = values.Order().ToList();
        return $"median {sorted[sorted.Count / 2]:F1}, min {sorted[0]:F1}, max {sorted[^1]:F1}";
    }
}
