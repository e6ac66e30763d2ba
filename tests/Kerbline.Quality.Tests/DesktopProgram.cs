namespace Kerbline.Quality.Tests;

using System.Diagnostics;

/// <summary>Runs the built desktop program as a player would start it.</summary>
public static class DesktopProgram
{
    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "Kerbline.Desktop.dll");

    /// <summary>
    /// Runs it with <paramref name="args"/>: with a display (a virtual screen when this machine has none) or with
    /// DISPLAY and WAYLAND_DISPLAY removed; extra environment variables set as given.
    /// </summary>
    public static (int Code, string Err) Run(IEnumerable<string> args, bool withDisplay, IDictionary<string, string>? environment = null)
    {
        bool haveDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool virtualScreen = withDisplay && !haveDisplay;
        var info = new ProcessStartInfo(virtualScreen ? "xvfb-run" : "dotnet")
        {
            UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
        };
        if (virtualScreen) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) info.ArgumentList.Add(a);
        info.ArgumentList.Add(Path);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (!withDisplay) { info.Environment.Remove("DISPLAY"); info.Environment.Remove("WAYLAND_DISPLAY"); }
        if (environment != null) foreach (var kv in environment) info.Environment[kv.Key] = kv.Value;
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("the program did not end"); }
        return (p.ExitCode, err.Result);
    }
}
