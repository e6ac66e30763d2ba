namespace Kerbline.Quality.Tests;

using Kerbline.Game.Records;
using Kerbline.Runtime.Loop;
using Kerbline.Runtime.Services;

/// <summary>
/// The record book and its ghost when the game dies while saving them: a helper process sets a new solo record
/// with a new ghost again and again and is killed (SIGKILL) at a seeded random moment. After every kill the book's
/// best time is the time of the ghost that plays, or no ghost plays and the records view says so.
/// </summary>
public class RecordKillTests(Xunit.Abstractions.ITestOutputHelper output)
{
    const int Seed = 20270101, Kills = 200;

    [Fact]
    public void Killed_at_any_moment_the_record_and_its_ghost_are_never_out_of_step()
    {
        using var folder = new TempFolder();
        var random = new Random(Seed);
        float lastBest = 0; // none yet
        int absent = 0, finished = 0;
        for (int kill = 1; kill <= Kills; kill++)
        {
            // at least one round saved before each kill, so the record moves on however busy the machine is
            int rounds = random.Next(1, 3), delayMs = random.Next(0, 40);
            KilledWriter.RunAndKill(folder.Path, delayMs, 1, "records", rounds);

            string where = $"kill {kill} of {Kills} (seed {Seed}, {delayMs} ms after {rounds} rounds were saved)";
            // killed between the book's save and the ghost's move: the start finishes the move
            string staged = folder.File($"ghost-{RecordRounds.Level}.new.bin");
            bool stagedNamed = File.Exists(staged) && RecordBook.FromJson(File.ReadAllText(folder.File(RecordBook.FileName)), new Log())!.GhostStamp(RecordRounds.Level) == GhostFile.Stamp(File.ReadAllBytes(staged));
            using var game = new Game(new GameOptions { DataFolder = folder.Path });
            var records = PlayerRecords.Of(game);
            float best = records.Book.Get(RecordRounds.Level, RaceKind.Solo).BestRace;
            Assert.True(lastBest == 0 || (best > 0 && best <= lastBest), $"{where}: the record went back from {lastBest} to {best}");
            lastBest = best;

            var (path, car) = records.Ghost(RecordRounds.Level);
            if (path == null)
            {
                // no ghost is never a silent one: the view says so (before the first record there is nothing to say)
                if (best > 0) Assert.True(records.GhostMissing(RecordRounds.Level), where);
                absent++;
            }
            else
            {
                var stored = GhostFile.Read(File.ReadAllBytes(folder.File($"ghost-{RecordRounds.Level}.bin")));
                Assert.True(GhostFile.Milliseconds(best) == GhostFile.Milliseconds(stored.RaceTime), $"{where}: the book's best is {best} s, the ghost's {stored.RaceTime} s");
                // the ghost's poses and car are the ones of the round that set the record
                int round = (int)Math.Round((RecordRounds.FirstTime - best) * 100);
                Assert.Equal((round % 8, 2 + round % 300, (float)round), (car, path.Count, path.PositionAt(0).X));
                if (stagedNamed) finished++;
            }
            Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
        }
        output.WriteLine($"{Kills} kills, {absent} left the record without a ghost, {finished} needed the start to finish moving the ghost, best {lastBest} s");
        Assert.True(lastBest < RecordRounds.FirstTime - Kills * 0.01f, $"the record only reached {lastBest} s: the kills proved nothing");
    }
}
