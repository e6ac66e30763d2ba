namespace Kerbline.Quality.Tests;

using System.Diagnostics;
using System.Text.Json;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

/// <summary>
/// The save file when the game dies while writing it: a helper process raises every key of the profile in
/// rounds, in a fixed order, and is killed (SIGKILL) at a seeded random moment, again and again. Two copies
/// of the game on one data folder, killed together, must leave one of their whole profiles.
/// </summary>
[Collection(SceneFree.Kills)]
public class SaveFileKillTests(Xunit.Abstractions.ITestOutputHelper output)
{
    const int Seed = 20261223;

    [Theory]
    [InlineData(1, 200)]
    [InlineData(2, 200)]
    public void Killed_at_any_moment_of_a_write_the_profile_holds_each_key_old_or_new_and_never_goes_back(int writers, int kills)
    {
        using var folder = new TempFolder();
        // round 0 on disk before the first kill
        var start = Prefs.Open(folder.Path, new Log());
        foreach (var key in WrittenKeys.Ints) start.SetInt(key, 0);
        start.SetString(WrittenKeys.Text, WrittenKeys.TextFor(0));

        var random = new Random(Seed);
        int lastRound = 0, killedMidRound = 0;
        for (int kill = 1; kill <= kills; kill++)
        {
            int delayMs = random.Next(0, 40);
            RunAndKill(folder.Path, delayMs, writers);

            string where = $"kill {kill} of {kills} ({writers} writers, seed {Seed}, {delayMs} ms after the first write began)";
            var text = File.ReadAllText(folder.File(Prefs.FileName));
            try { using (JsonDocument.Parse(text)) { } }
            catch (JsonException e) { Assert.Fail($"{where}: the save file does not parse ({e.Message}): {text}"); }

            var log = new Log();
            var prefs = Prefs.Open(folder.Path, log);
            Assert.True(log.Lines.Count == 0, $"{where}: {string.Join("; ", log.Lines)}");
            int round = prefs.GetInt(WrittenKeys.Ints[0]);
            Assert.True(round >= lastRound, $"{where}: round {round} after round {lastRound}: a saved write was lost");

            // the keys written so far in this round hold the new round, the rest still the one before
            int written = 0;
            while (written < WrittenKeys.Ints.Length && prefs.GetInt(WrittenKeys.Ints[written]) == round) written++;
            for (int i = written; i < WrittenKeys.Ints.Length; i++)
                Assert.True(prefs.GetInt(WrittenKeys.Ints[i]) == round - 1, $"{where}: \"{WrittenKeys.Ints[i]}\" is {prefs.GetInt(WrittenKeys.Ints[i])} in round {round}");
            var name = prefs.GetString(WrittenKeys.Text);
            bool nameIsNew = name == WrittenKeys.TextFor(round);
            Assert.True(nameIsNew || name == WrittenKeys.TextFor(round - 1), $"{where}: \"{WrittenKeys.Text}\" is \"{name}\" in round {round}");
            Assert.False(nameIsNew && written < WrittenKeys.Ints.Length, $"{where}: the name was saved before the numbers written ahead of it");
            if (written < WrittenKeys.Ints.Length || !nameIsNew) killedMidRound++;
            lastRound = round;
        }
        output.WriteLine($"{writers} writers: {kills} kills, {killedMidRound} inside a round, last round {lastRound}");
        // the kills must have landed inside rounds, or the test proved nothing
        Assert.True(lastRound > 0 && killedMidRound > kills / 4, $"only {killedMidRound} kills fell inside a round, last round {lastRound}");
    }

    static void RunAndKill(string folder, int delayMs, int writers)
    {
        var running = new List<(Process Process, Task<string> Err)>();
        try
        {
            for (int i = 0; i < writers; i++)
            {
                var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kerbline.ProfileWriter.dll"));
                info.ArgumentList.Add(folder);
                var p = Process.Start(info)!;
                running.Add((p, p.StandardError.ReadToEndAsync()));
            }
            foreach (var (p, err) in running)
            {
                var ready = p.StandardOutput.ReadLineAsync();
                if (!ready.Wait(20_000) || ready.Result != "writing")
                {
                    p.Kill();
                    throw new InvalidOperationException($"the writer did not start: {ready.Status} {err.Result}");
                }
            }
            if (delayMs > 0) Thread.Sleep(delayMs);
            // SIGKILL: no finally blocks, no flushing, the processes are simply gone
            foreach (var (p, _) in running) p.Kill();
            foreach (var (p, err) in running)
            {
                p.WaitForExit();
                Assert.True(err.Result.Length == 0, "a writer reported: " + err.Result);
            }
        }
        finally
        {
            foreach (var (p, _) in running)
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
            }
        }
    }
}
