namespace Kerbline.Testing;

using System.Diagnostics;

/// <summary>
/// Starts a built program of ours (the desktop program, or the fixture host that runs it with test scenes) as a
/// player would, and waits for it to end.
/// </summary>
public static class ProgramLauncher
{
    public const string Desktop = "Kerbline.Desktop", FixtureHost = "Kerbline.FixtureHost";

    static readonly TimeSpan Hung = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Runs <paramref name="program"/> (found beside the caller's own files) with <paramref name="args"/>: with a
    /// display (a virtual screen when this machine has none) or with DISPLAY and WAYLAND_DISPLAY removed; extra
    /// environment variables set as given.
    /// </summary>
    public static (int Code, string Err) Run(string program, IEnumerable<string> args, bool withDisplay = true, IDictionary<string, string>? environment = null)
    {
        var (code, _, err) = RunToEnd(program, args, withDisplay, environment);
        return (code, err);
    }

    /// <summary>As <see cref="Run"/>, keeping what the program printed.</summary>
    public static (int Code, string Out, string Err) RunToEnd(string program, IEnumerable<string> args, bool withDisplay = true,
        IDictionary<string, string>? environment = null)
    {
        bool haveDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool virtualScreen = withDisplay && !haveDisplay;
        var info = new ProcessStartInfo(virtualScreen ? "xvfb-run" : "dotnet")
        {
            UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
        };
        if (virtualScreen) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) info.ArgumentList.Add(a);
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program + ".dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        if (!withDisplay) { info.Environment.Remove("DISPLAY"); info.Environment.Remove("WAYLAND_DISPLAY"); }
        if (environment != null) foreach (var kv in environment) info.Environment[kv.Key] = kv.Value;
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        // only a program that hangs outright is stopped: a busy machine may take its time over a run
        if (!p.WaitForExit(Hung)) { p.Kill(true); throw new TimeoutException($"{program} did not end in {Hung}"); }
        return (p.ExitCode, output.Result, err.Result);
    }
}
