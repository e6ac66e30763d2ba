namespace Kerbline.Races.Tests;

using Xunit.Abstractions;

/// <summary>
/// Races one after another with the autopilot and the HUD's restart: a short run of one-lap races here; the
/// 100-race run is the "endurance" benchmark. Its memory is the whole process's, so it runs where no other test
/// runs beside it (beside the kill tests' helper processes it read 80 MB and rising instead of a level 11 MB).
/// </summary>
public class EnduranceTests(ITestOutputHelper output)
{
    const int Races = 12;

    [Fact]
    public void Race_after_race_with_restarts_leaves_nothing_behind_and_memory_stays_level()
    {
        var run = new EnduranceRun(7, p =>
        {
            p.SetInt("AiMode", 1);
            p.SetInt("SelecAiCar", 1);
            p.SetInt("SelectedTrack", 2);
            p.SetInt("SelectedCar", 1);
        }) { Laps = 1, RaceBudgetSeconds = 240 };

        var records = new List<RaceRecord>();
        var memory = new List<long>();
        for (int race = 1; race <= Races; race++)
        {
            records.Add(run.RunRace(race));
            memory.Add(EnduranceRun.SettledMemory());
            output.WriteLine($"{records[^1]}, memory {memory[^1]:N0} bytes");
        }
        // now and then a reading is about 1.4 MB higher, by where the restart's load happens to stand when it is
        // taken; the lowest of a few races early and late tells a leak from that, since a leak raises every reading
        long memoryEarly = memory.Skip(2).Take(3).Min(), memoryLate = memory.TakeLast(3).Min();
        output.WriteLine($"memory over races 3 to 5: {memoryEarly:N0} bytes at the lowest, over the last three: {memoryLate:N0}");

        // every load of the race builds the same scene: anything more is left over from an earlier race
        foreach (var r in records)
            Assert.True((r.ObjectsAfterLoad, r.ComponentsAfterLoad) == (records[0].ObjectsAfterLoad, records[0].ComponentsAfterLoad),
                $"after race {r.Race}: {r.ObjectsAfterLoad} objects and {r.ComponentsAfterLoad} components, after race 1: {records[0].ObjectsAfterLoad} and {records[0].ComponentsAfterLoad}");
        Assert.True(memoryLate <= memoryEarly * 1.10, $"memory grew from {memoryEarly:N0} bytes (races 3 to 5) to {memoryLate:N0} (the last three)");
        // the races were raced, not just loaded
        Assert.Contains(records, r => r.Outcome != "cut short");
    }
}
