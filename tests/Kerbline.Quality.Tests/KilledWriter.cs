namespace Kerbline.Quality.Tests;

using System.Diagnostics;

/// <summary>
/// The writer tool run and killed (SIGKILL) in the middle of a write: it makes its writes one at a time as it is
/// told and says when each is on disk, so a test knows what the files must hold without racing a clock.
/// </summary>
internal static class KilledWriter
{
    /// <summary>
    /// Starts the writers on the folder, has each make <paramref name="saved"/> writes and waits until all say
    /// they are on disk, asks for one more and kills them <paramref name="killAfter"/> later. Returns how long the
    /// last saved write took, or null when none was asked for. <paramref name="mode"/> is the writer's: null for
    /// the profile, "records" for the record book and its ghosts (a write is then a new record with its ghost).
    /// </summary>
    public static TimeSpan? RunAndKill(string folder, int writers, int saved, TimeSpan killAfter, string? mode = null)
    {
        var running = new List<Writer>();
        try
        {
            for (int i = 0; i < writers; i++) running.Add(Writer.Start(folder, mode));
            foreach (var w in running) w.Expect("ready");
            TimeSpan? writeTime = null;
            var watch = new Stopwatch();
            for (int i = 0; i < saved; i++)
            {
                watch.Restart();
                foreach (var w in running) w.Go();
                foreach (var w in running) w.Expect("saved");
                writeTime = watch.Elapsed;
            }
            watch.Restart();
            foreach (var w in running) w.Go();
            while (watch.Elapsed < killAfter) Thread.SpinWait(20);
            // SIGKILL: no finally blocks, no flushing, the processes are simply gone
            foreach (var w in running) w.Process.Kill();
            foreach (var w in running)
            {
                w.Process.WaitForExit();
                Assert.True(w.Errors.Result.Length == 0, "a writer reported: " + w.Errors.Result);
            }
            return writeTime;
        }
        finally
        {
            foreach (var w in running)
            {
                if (!w.Process.HasExited) w.Process.Kill();
                w.Process.Dispose();
            }
        }
    }

    sealed record Writer(Process Process, Task<string> Errors)
    {
        // not a deadline on the writes: only a writer that hangs outright is stopped by it
        static readonly TimeSpan Hung = TimeSpan.FromMinutes(2);

        public static Writer Start(string folder, string? mode)
        {
            var info = new ProcessStartInfo("dotnet")
            {
                UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
            };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kerbline.ProfileWriter.dll"));
            info.ArgumentList.Add(folder);
            if (mode != null) info.ArgumentList.Add(mode);
            var p = Process.Start(info)!;
            return new Writer(p, p.StandardError.ReadToEndAsync());
        }

        public void Go()
        {
            Process.StandardInput.WriteLine("go");
            Process.StandardInput.Flush();
        }

        public void Expect(string line)
        {
            var read = Process.StandardOutput.ReadLineAsync();
            if (read.Wait(Hung) && read.Result == line) return;
            if (!Process.HasExited) Process.Kill();
            throw new InvalidOperationException($"the writer said \"{(read.IsCompleted ? read.Result : "nothing for " + Hung)}\" where \"{line}\" was due: {Errors.Result}");
        }
    }
}
