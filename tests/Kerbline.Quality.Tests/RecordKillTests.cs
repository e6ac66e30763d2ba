namespace Kerbline.Quality.Tests;

using Kerbline.Game.Records;
using Kerbline.Runtime;
using Kerbline.Runtime.Services;

/// <summary>
/// The record book and its ghost when the game dies while saving them: a helper process sets new solo records,
/// each with a ghost of its own, one at a time as it is told, and is killed (SIGKILL) in the middle of the next
/// one, again and again. After every kill the book holds every record that was said to be saved, and its best
/// time is the time of the ghost that plays, or no ghost plays and the records view says so.
/// </summary>
[Collection(SceneFree.RecordKills)]
public class RecordKillTests(Xunit.Abstractions.ITestOutputHelper output)
{
    const int Seed = 20270101, Kills = 200;

    [Fact]
    public void Killed_at_any_moment_the_record_and_its_ghost_are_never_out_of_step()
    {
        using var folder = new TempFolder();
        var random = new Random(Seed);
        var writeTime = TimeSpan.Zero;
        int held = 0, absent = 0, finished = 0;
        for (int kill = 1; kill <= Kills; kill++)
        {
            // the kill lands before, inside or after the cut record's save, by a share of the time the last one took
            int saved = random.Next(0, 3);
            double into = random.NextDouble() * 1.5;
            writeTime = KilledWriter.RunAndKill(folder.Path, 1, saved, writeTime * into, "records") ?? writeTime;

            string where = $"kill {kill} of {Kills} (seed {Seed}, after {saved} saved records)";
            // killed between the book's save and the ghost's move: the next start finishes the move
            string staged = folder.File($"ghost-{RecordRounds.Level}.new.bin");
            bool stagedNamed = File.Exists(staged) && File.Exists(folder.File(RecordBook.FileName))
                && RecordBook.FromJson(File.ReadAllText(folder.File(RecordBook.FileName)), new Log())!.GhostStamp(RecordRounds.Level) == GhostFile.Stamp(File.ReadAllBytes(staged));

            using var game = FixtureGame.New(new GameOptions { DataFolder = folder.Path });
            var records = PlayerRecords.Of(game);
            float best = records.Book.Get(RecordRounds.Level, RaceKind.Solo).BestRace;
            int now = RecordRounds.RoundOf(best);
            Assert.True(now >= held + saved, $"{where}: the book holds round {now}, but {held + saved} were saved: a saved record was lost");
            Assert.True(now <= held + saved + 1, $"{where}: the book holds round {now}, but only {held + saved + 1} were asked for");
            held = now;

            var (path, car) = records.Ghost(RecordRounds.Level);
            if (path == null)
            {
                // no ghost is never a silent one: the view says so (before the first record there is nothing to say)
                if (best > 0) Assert.True(records.GhostMissing(RecordRounds.Level), where);
                if (best > 0) absent++;
            }
            else
            {
                var stored = GhostFile.Read(File.ReadAllBytes(folder.File($"ghost-{RecordRounds.Level}.bin")));
                Assert.True(GhostFile.Milliseconds(best) == GhostFile.Milliseconds(stored.RaceTime), $"{where}: the book's best is {best} s, the ghost's {stored.RaceTime} s");
                // the ghost's car and poses are the ones of the round that set the record
                var (roundCar, roundPath) = RecordRounds.GhostOf(now);
                Assert.True((roundCar, roundPath.Count, roundPath.PositionAt(0)) == (car, path.Count, path.PositionAt(0)), $"{where}: the ghost is not round {now}'s");
                if (stagedNamed) finished++;
            }
            Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
        }
        output.WriteLine($"{Kills} kills, {held} records on disk; {absent} left the record without a ghost, {finished} needed the next start to finish moving the ghost");
    }
}
