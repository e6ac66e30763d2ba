namespace Kerbline.Desktop.Tests;

using System.Diagnostics;

/// <summary>The built program in a real window, on a virtual screen when this machine has no display.</summary>
public class WindowTests
{
    static string ProgramPath()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "Kerbline.Desktop.dll");
        if (File.Exists(Path.Combine(AppContext.BaseDirectory, "Kerbline.Desktop.runtimeconfig.json"))) return here;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Kerbline.sln"))) dir = dir.Parent;
        var config = AppContext.BaseDirectory.Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";
        return Path.Combine(dir!.FullName, "src", "Kerbline.Desktop", "bin", config, "net10.0", "Kerbline.Desktop.dll");
    }

    static (int Code, string Err) Start(IEnumerable<string> args, bool withDisplay = true, string? alsaConfig = null)
    {
        bool haveDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var info = new ProcessStartInfo(withDisplay && !haveDisplay ? "xvfb-run" : "dotnet")
        {
            UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
        };
        if (withDisplay && !haveDisplay) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) info.ArgumentList.Add(a);
        info.ArgumentList.Add(ProgramPath());
        foreach (var a in args) info.ArgumentList.Add(a);
        if (alsaConfig != null) info.Environment["ALSA_CONFIG_PATH"] = alsaConfig;
        if (!withDisplay) { info.Environment.Remove("DISPLAY"); info.Environment.Remove("WAYLAND_DISPLAY"); }
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("the program did not end"); }
        return (p.ExitCode, err.Result);
    }

    [Fact]
    public void The_fixture_scene_is_drawn_at_full_size_with_sky_above_and_ground_below()
    {
        var dir = Directory.CreateTempSubdirectory("kerbline-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var (code, err) = Start(["--fixture", "showcase", "--data-dir", dir.FullName, "--screenshot", shot, "--at", "0.3"]);
            Assert.True(code == 0, err);
            var png = PngFile.Read(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < png.Height; y += 4)
                for (int x = 0; x < png.Width; x += 4) colours.Add(png.At(x, y));
            Assert.True(colours.Count > 200, $"only {colours.Count} colours: the frame is nearly blank");
            var sky = png.At(20, 150);
            var grass = png.At(20, 700);
            Assert.True(sky.B > sky.R && sky.B > 150, $"sky is {sky}");
            Assert.True(grass.G > grass.R && grass.G > grass.B, $"ground is {grass}");
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void A_script_drives_the_window_with_sound_and_saves_a_frame_of_the_asked_size()
    {
        var dir = Directory.CreateTempSubdirectory("kerbline-window-");
        try
        {
            // a sound device that plays into nothing, so the sound path runs for real on machines without a card
            var alsa = Path.Combine(dir.FullName, "asound.conf");
            File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            var shot = Path.Combine(dir.FullName, "shots", "menu.png");
            var script = Path.Combine(dir.FullName, "play.txt");
            File.WriteAllText(script, $"wait 0.2\nclick PLAY\nexpect-log Play pressed\nscreenshot {shot}\nwait 0.1\n");
            var (code, err) = Start(["--fixture", "showcase", "--data-dir", dir.FullName, "--script", script, "--size", "800x600"], alsaConfig: alsa);
            Assert.True(code == 0, err);
            var log = File.ReadAllText(Path.Combine(dir.FullName, "kerbline.log"));
            Assert.DoesNotContain("No sound device", log);
            Assert.DoesNotContain("No sound named", log);
            var png = PngFile.Read(shot);
            Assert.Equal((800, 600), (png.Width, png.Height));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_three()
    {
        var (code, err) = Start(["--fixture", "showcase"], withDisplay: false);
        Assert.Equal(3, code);
        Assert.Contains("no display", err);
    }
}
