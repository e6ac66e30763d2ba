namespace Kerbline.Quality.Tests;

using System.Diagnostics;

/// <summary>Runs copies of the writer tool on a folder and kills them (SIGKILL) a moment after they start writing.</summary>
internal static class KilledWriter
{
    /// <param name="folder">The data folder they write in.</param>
    /// <param name="delayMs">How long after the last one said "writing" they are killed.</param>
    /// <param name="writers">How many copies write at once.</param>
    /// <param name="mode">The writer's mode: null for the profile, "records" for the record book and its ghosts.</param>
    /// <param name="rounds">How many rounds (lines "saved") the writer reports before the delay starts.</param>
    public static void RunAndKill(string folder, int delayMs, int writers, string? mode = null, int rounds = 0)
    {
        var running = new List<(Process Process, Task<string> Err)>();
        try
        {
            for (int i = 0; i < writers; i++)
            {
                var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kerbline.ProfileWriter.dll"));
                info.ArgumentList.Add(folder);
                if (mode != null) info.ArgumentList.Add(mode);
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
                for (int r = 0; r < rounds; r++)
                    if (p.StandardOutput.ReadLine() != "saved") throw new InvalidOperationException("the writer stopped: " + err.Result);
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
