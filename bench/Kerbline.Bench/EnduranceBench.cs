/*
 * Checks that repeated races in one game neither grow memory nor change what a load creates. One
 * EnduranceRun lives through the whole loop, so anything left behind by a race piles up and shows
 * in the later readings. The first load sets the object and component counts that later loads are
 * compared with, and race 10 sets the memory baseline. The exit code rests on those two checks
 * alone; race outcomes are only reported.
 */
namespace Kerbline.Bench;

using System.Diagnostics;

/// <summary>
/// 100 opponent races in a row, headless, with the autopilot and the HUD's restart between them: no exception,
/// managed memory after race 100 within 10% of that after race 10, and the same objects after every load.
/// </summary>
public sealed class EnduranceBench : IBenchmark
{
    public string Name => "endurance";
    public string Description => "100 races in a row with autopilot and restart: memory after race 10 and 100, objects per load";

    public int Run(string[] args)
    {
        // Fewer than 10 races would never reach the baseline reading that growth is divided by, so
        // such a number falls back to 100, as does unreadable input.
        int races = args.Length > 0 && int.TryParse(args[0], out var n) && n >= 10 ? n : 100;
        var run = new EnduranceRun(1, p =>
        {
            p.SetInt("AiMode", 1);
            p.SetInt("SelecAiCar", 0);
            p.SetInt("SelectedTrack", 0);
            p.SetInt("SelectedCar", 0);
        });
        var wall = Stopwatch.StartNew();
        double gameSeconds = 0;
        long memory10 = 0, memoryLast = 0;
        // The -1 means no load has been counted yet; the first race replaces it and is not itself
        // compared.
        int firstObjects = -1, firstComponents = -1, changedLoads = 0;
        var outcomes = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int race = 1; race <= races; race++)
        {
            var r = run.RunRace(race);
            gameSeconds += r.GameSeconds;
            outcomes[r.Outcome] = outcomes.GetValueOrDefault(r.Outcome) + 1;
            if (firstObjects < 0) (firstObjects, firstComponents) = (r.ObjectsAfterLoad, r.ComponentsAfterLoad);
            else if (r.ObjectsAfterLoad != firstObjects || r.ComponentsAfterLoad != firstComponents)
            {
                changedLoads++;
                Console.WriteLine($"race {race}: {r.ObjectsAfterLoad} objects, {r.ComponentsAfterLoad} components after the load (first: {firstObjects}, {firstComponents})");
            }
            // The baseline waits until race 10, so memory taken up during the first races does not
            // count as growth. With exactly 10 races both readings follow the same race.
            if (race == 10) memory10 = EnduranceRun.SettledMemory();
            if (race == races) memoryLast = EnduranceRun.SettledMemory();
            if (r.Outcome == "cut short") Console.WriteLine($"race {race}: cut short after {r.GameSeconds:F0} s of game time, undecided");
            if (race % 10 == 0) Console.WriteLine($"race {race,3}: {r.Outcome,-9} {r.GameSeconds,6:F1} s of game time; {wall.Elapsed.TotalSeconds,6:F1} s so far; log {run.Game.Log.Lines.Count} lines, {run.Game.Analytics.Events.Count} analytics events");
        }
        // From 200 MiB to 215 MiB gives 0.075, which passes; a shrinking heap gives a negative
        // figure and passes too.
        double growth = (memoryLast - memory10) / (double)memory10;
        Console.WriteLine($"races: {races} ({string.Join(", ", outcomes.Select(kv => $"{kv.Value} {kv.Key}"))})");
        Console.WriteLine($"game time {gameSeconds:F0} s in {wall.Elapsed.TotalSeconds:F1} s of wall time ({gameSeconds / wall.Elapsed.TotalSeconds:F0}x)");
        Console.WriteLine($"memory after race 10: {memory10 / 1024.0 / 1024:F1} MiB; after race {races}: {memoryLast / 1024.0 / 1024:F1} MiB ({growth:+0.0%;-0.0%}; goal within 10%)");
        Console.WriteLine($"objects after each load: {firstObjects} (+ {firstComponents} components); loads that differed: {changedLoads}");
        return growth <= 0.10 && changedLoads == 0 ? 0 : 1;
    }
}
