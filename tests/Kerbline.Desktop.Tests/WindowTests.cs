namespace Kerbline.Desktop.Tests;

/// <summary>The built program in a real window, on a virtual screen when this machine has no display.</summary>
public class WindowTests
{
    static (int Code, string Err) Start(IEnumerable<string> args, bool withDisplay = true, string? alsaConfig = null) =>
        ProgramLauncher.Run(ProgramLauncher.FixtureHost, args, withDisplay,
            alsaConfig == null ? null : new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsaConfig });

    [Fact]
    public void The_fixture_scene_is_drawn_at_full_size_with_sky_above_and_ground_below()
    {
        using var dir = new TempFolder("kerbline-window-");
        var shot = Path.Combine(dir.Path, "shot.png");
        var (code, err) = Start(["--fixture", "showcase", "--data-dir", dir.Path, "--screenshot", shot, "--at", "0.3"]);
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
        // the boxes stand where the scene puts them, each in its own colour: a mesh drawn with its corners in the
        // wrong order would scatter them over the frame
        (int X, int Y, string Name, Func<(byte R, byte G, byte B), bool> Looks)[] boxes =
        [
            (440, 312, "yellow", c => c.R > 150 && c.G > 120 && c.B < 90),
            (534, 360, "red", c => c.R > c.G + 60 && c.R > c.B + 60),
            (738, 312, "blue", c => c.B > c.R + 60 && c.B > c.G + 30),
        ];
        foreach (var (x, y, name, looks) in boxes)
            Assert.True(looks(png.At(x, y)), $"the {name} box's pixel at {x},{y} is {png.At(x, y)}");
    }

    [Fact]
    public void A_script_drives_the_window_with_sound_and_saves_a_frame_of_the_asked_size()
    {
        using var dir = new TempFolder("kerbline-window-");
        // a sound device that plays into nothing, so the sound path runs for real on machines without a card
        var alsa = Path.Combine(dir.Path, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var shot = Path.Combine(dir.Path, "shots", "menu.png");
        var script = Path.Combine(dir.Path, "play.txt");
        File.WriteAllText(script, $"wait 0.2\nclick PLAY\nexpect-log Play pressed\nscreenshot {shot}\nwait 0.1\n");
        var (code, err) = Start(["--fixture", "showcase", "--data-dir", dir.Path, "--script", script, "--size", "800x600"], alsaConfig: alsa);
        Assert.True(code == 0, err);
        var log = File.ReadAllText(Path.Combine(dir.Path, "kerbline.log"));
        Assert.DoesNotContain("No sound device", log);
        Assert.DoesNotContain("No sound named", log);
        var png = PngFile.Read(shot);
        Assert.Equal((800, 600), (png.Width, png.Height));
    }

    [Fact]
    public void A_window_recording_on_a_null_sound_device_is_as_long_as_the_play()
    {
        using var dir = new TempFolder("kerbline-window-");
        // a null device takes every block as soon as it is offered: a recording paced by the device runs long
        var alsa = Path.Combine(dir.Path, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var script = Path.Combine(dir.Path, "play.txt");
        File.WriteAllText(script, "wait 2\nclick PLAY\nwait 2\n");
        var wav = Path.Combine(dir.Path, "run.wav");
        var (code, err) = Start(["--fixture", "showcase", "--data-dir", dir.Path, "--script", script, "--record-audio", wav], alsaConfig: alsa);
        Assert.True(code == 0, err);
        double seconds = (new FileInfo(wav).Length - 44) / 4.0 / 44100;
        // the script's four seconds and the frame before its first line
        Assert.InRange(seconds, 4 * 0.98, 4 * 1.02 + 0.05);
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_three()
    {
        var (code, err) = Start(["--fixture", "showcase"], withDisplay: false);
        Assert.Equal(3, code);
        Assert.Contains("no display", err);
    }
}
