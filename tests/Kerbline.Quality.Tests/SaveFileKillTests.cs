namespace Kerbline.Quality.Tests;

using System.Text.Json;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

/// <summary>
/// The save file when the game dies while writing it: a helper process makes the profile's writes one at a time
/// as it is told, and is killed (SIGKILL) in the middle of the next one, again and again. It says when each write
/// is on disk, so the test knows what the file must hold without racing a clock: every write it said was saved,
/// and the one it was killed in whole or not at all. Two copies of the game on one data folder, killed together,
/// must leave one of their whole profiles. The one copy and the two run as two classes beside each other and beside
/// the scene tests: a kill test mostly waits on its helpers.
/// </summary>
public abstract class SaveFileKillTests(Xunit.Abstractions.ITestOutputHelper output, int writers)
{
    const int Seed = 20261223;
    const int Kills = 200;

    [Fact]
    public void Killed_at_any_moment_of_a_write_the_profile_holds_each_key_old_or_new_and_never_goes_back()
    {
        const int kills = Kills;
        using var folder = new TempFolder();
        // round 0 on disk before the first kill
        var start = Prefs.Open(folder.Path, new Log());
        foreach (var key in WrittenKeys.Ints) start.SetInt(key, 0);
        start.SetString(WrittenKeys.Text, WrittenKeys.TextFor(0));

        var random = new Random(Seed);
        var writeTime = TimeSpan.Zero;
        int held = 0, cutMidWrite = 0, cutWriteKept = 0;
        for (int kill = 1; kill <= kills; kill++)
        {
            // the saved writes before the cut one run across round boundaries; the kill lands before, inside or
            // after the cut write, by a share of the time the last write took
            int saved = random.Next(0, 2 * WrittenKeys.PerRound);
            double into = random.NextDouble() * 1.5;
            writeTime = KilledWriter.RunAndKill(folder.Path, writers, saved, writeTime * into) ?? writeTime;

            string where = $"kill {kill} of {kills} ({writers} writers, seed {Seed}, after {saved} saved writes)";
            bool leftover = Directory.GetFiles(folder.Path, Prefs.FileName + ".*.tmp").Length > 0;
            var text = File.ReadAllText(folder.File(Prefs.FileName));
            try { using (JsonDocument.Parse(text)) { } }
            catch (JsonException e) { Assert.Fail($"{where}: the save file does not parse ({e.Message}): {text}"); }

            var log = new Log();
            var prefs = Prefs.Open(folder.Path, log);
            Assert.True(log.Lines.Count == 0, $"{where}: {string.Join("; ", log.Lines)}");
            int? now = WrittenKeys.WritesHeld(prefs, out var wrong);
            Assert.True(now != null, $"{where}: a key is neither old nor new ({wrong}): {text}");
            Assert.True(now >= held + saved, $"{where}: the file holds {now} writes, but {held + saved} were saved: a saved write was lost");
            Assert.True(now <= held + saved + 1, $"{where}: the file holds {now} writes, but only {held + saved + 1} were asked for");
            if (leftover) cutMidWrite++;
            if (now == held + saved + 1) cutWriteKept++;
            held = now.Value;
        }
        output.WriteLine($"{writers} writers: {kills} kills, {held} writes on disk; {cutMidWrite} kills left a half-written temporary file, "
            + $"{cutWriteKept} came after the cut write reached the disk");
    }
}

/// <summary>One copy of the game killed while it writes.</summary>
[Collection(SceneFree.OneWriterKills)]
public sealed class OneWriterKillTests(Xunit.Abstractions.ITestOutputHelper output) : SaveFileKillTests(output, writers: 1);

/// <summary>Two copies of the game on one data folder, killed together.</summary>
[Collection(SceneFree.TwoWriterKills)]
public sealed class TwoWriterKillTests(Xunit.Abstractions.ITestOutputHelper output) : SaveFileKillTests(output, writers: 2);
