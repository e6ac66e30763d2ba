namespace Kerbline.Bench;

using System.Diagnostics;
using Kerbline.Game.Settings;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

/// <summary>
/// Processor time per second of the game process while it shows the main menu in its window, with the frame
/// pacing at its default (vertical sync, with a cap at the display's refresh rate) and uncapped, side by side.
/// Run under a display (xvfb-run on the software renderer).
/// </summary>
public sealed class MenuCpuBench : IBenchmark
{
    public string Name => "menu-cpu";
    public string Description => "processor time per second in the main menu window: default pacing against uncapped [ROUNDS]";

    const double Settle = 4, Window = 8;

    public int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) && r > 0 ? r : 3;
        var results = new Dictionary<FramePacing, List<double>> { [FramePacing.VerticalSync] = new(), [FramePacing.Uncapped] = new() };
        for (int i = 0; i < rounds; i++)
            foreach (var pacing in results.Keys)
            {
                double share = Measure(pacing);
                if (share < 0) return 1;
                results[pacing].Add(share);
            }
        foreach (var (pacing, list) in results)
            Console.WriteLine($"{(pacing == FramePacing.VerticalSync ? "capped (vertical sync)" : "uncapped"),-23} median {ProgramRuns.Median(list) * 100,5:F1}% of one core  (runs: {string.Join(", ", list.Select(x => (x * 100).ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))})");
        return 0;
    }

    /// <summary>One run: a returning player's profile, the menu for a while, the processor time over a stretch of it.</summary>
    static double Measure(FramePacing pacing)
    {
        string dir = Path.Combine(Path.GetTempPath(), "kerbline-menu-cpu-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var log = new Log(null))
            {
                var prefs = Prefs.Open(dir, log);
                foreach (var (k, v) in new[] { ("IsFirstTime", 1), ("GotUserInfo", 1), ("UserAvatar", 1), ("ShowedOnce", 1), ("StartDayClaimed", 1), (SettingsKeys.FramePacing, (int)pacing) })
                    prefs.SetInt(k, v);
                prefs.SetString("UserName", "Bench");
                prefs.SetString("LastPlayedDate", DateTime.Now.ToString("G", System.Globalization.CultureInfo.CurrentCulture));
            }
            bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            var info = ProgramRuns.Start(AppContext.BaseDirectory, new[] { "--scene", "MainMenu", "--data-dir", dir, "--seed", "1", "--screenshot", Path.Combine(dir, "end.png"), "--at", (Settle + Window + 2).ToString(System.Globalization.CultureInfo.InvariantCulture) }, virtualScreen: !display);
            using var p = Process.Start(info)!;
            _ = p.StandardOutput.ReadToEndAsync();
            var err = p.StandardError.ReadToEndAsync();
            // under xvfb-run the game is a child of the wrapper: follow the game itself
            int pid = display ? p.Id : GameChild(p.Id);
            Thread.Sleep(TimeSpan.FromSeconds(Settle));
            double before = ProgramRuns.ProcessorSeconds(pid);
            var sw = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(Window));
            double after = ProgramRuns.ProcessorSeconds(pid);
            double share = (after - before) / sw.Elapsed.TotalSeconds;
            p.WaitForExit();
            if (p.ExitCode != 0) { Console.WriteLine($"the menu run failed: {err.Result}"); return -1; }
            return share;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>The dotnet process below the xvfb-run wrapper, once it is there.</summary>
    static int GameChild(int wrapper)
    {
        for (int tries = 0; tries < 100; tries++)
        {
            foreach (var d in Directory.GetDirectories("/proc"))
            {
                if (!int.TryParse(Path.GetFileName(d), out int pid)) continue;
                try
                {
                    var cmd = File.ReadAllText(Path.Combine(d, "cmdline"));
                    if (cmd.Contains("Kerbline.Desktop.dll", StringComparison.Ordinal) && cmd.StartsWith("dotnet", StringComparison.Ordinal) && IsBelow(pid, wrapper)) return pid;
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
            Thread.Sleep(50);
        }
        throw new InvalidOperationException("the game process did not start");
    }

    static bool IsBelow(int pid, int ancestor)
    {
        for (int p = pid, n = 0; p > 1 && n < 10; n++)
        {
            if (p == ancestor) return true;
            var stat = File.ReadAllText($"/proc/{p}/stat");
            p = int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        return false;
    }
}
