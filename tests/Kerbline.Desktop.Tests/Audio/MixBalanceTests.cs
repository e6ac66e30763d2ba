namespace Kerbline.Desktop.Tests.Audio;

using Kerbline.Game.Scenes.Content;
using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Desktop.Audio;
using Kerbline.Testing;
using Kerbline.Vehicles;

/// <summary>The balance of the mix as a player hears it: in integrated loudness over each stretch of a whole game, and bed against engine.</summary>
[Collection(GameScenes.Name)]
public class MixBalanceTests
{
    /// <summary>The loudness of one source playing alone, as the race plays it, for six seconds.</summary>
    static double Alone(Action<Scene> build)
    {
        var ear = new Earshot(s =>
        {
            Earshot.Listener(s, new Vector3(0, 2f, -6f));
            build(s);
        });
        ear.Advance(6);
        return SoundMeter.Loudness(ear.Heard.Samples, Mixer.Rate);
    }

    [Fact]
    public void Storm_rain_and_the_wind_sit_under_a_cruising_engine()
    {
        // the player's engine at a cruise, from the chase camera: half the revs, part throttle
        float level = 0.25f + (0.9f - 0.25f) * (0.6f * 0.5f + 0.4f * 0.5f);
        double engine = Alone(s =>
        {
            var car = s.Create("Car");
            for (int i = 0; i < 4; i++)
            {
                var layer = car.AddComponent<SoundSource>();
                layer.Clip = new AudioClip(EngineVoice.Sport.LayerClips[i]);
                layer.Loop = true;
                layer.Group = SoundGroups.Engine;
                layer.Volume = level * 0.5f; // four layers, cross-faded with equal power
                layer.Pitch = 0.8f;
            }
        });
        double rain = Alone(s => MixerTests.Loop(s, "Rain", Ambience.RainClip, SoundGroups.Ambient, Ambience.RainVolume));
        // the wind as loud as it gets, at top speed
        double wind = Alone(s => MixerTests.Loop(s, "Wind", CarSounds.WindClip, SoundGroups.Effects, 0.5f));
        Assert.True(rain < engine - 3, $"rain {rain:F1} LUFS against the engine's {engine:F1}");
        Assert.True(wind < engine - 3, $"wind {wind:F1} LUFS against the engine's {engine:F1}");
    }

    [Fact]
    public void A_whole_game_keeps_its_loudness_table_stereo_width_and_clean_top()
    {
        using var dir = new TempFolder("kerbline-mix-");
        var wav = Path.Combine(dir.Path, "game.wav");
        var script = Path.Combine(Root(), "scripts", "newcomer.kbs");
        var err = new StringWriter();
        int code = Program.Run(["--headless", "--seed", "1", "--data-dir", dir.Path, "--script", script, "--record-audio", wav], new StringWriter(), err);
        Assert.True(code == Program.Ok, err.ToString());

        var (read, rate) = RecordingFile.Read(wav);
        var samples = read!;
        Assert.Equal(Mixer.Rate, rate);
        var phases = RecordingFile.Phases(wav + ".phases", samples.Length / 2.0 / rate);
        var table = new List<(string Phase, double Lufs)>();
        foreach (var (phase, from, to) in phases)
        {
            if (to - from < 1.5) continue;
            var part = samples.AsSpan((int)(from * Mixer.Rate) * 2, ((int)(to * Mixer.Rate) - (int)(from * Mixer.Rate)) * 2);
            double lufs = SoundMeter.Loudness(part, Mixer.Rate);
            if (!double.IsFinite(lufs)) continue; // the silent splash
            table.Add((phase, lufs));
            double above = SoundMeter.StrongestAbove(SoundMeter.Spectrum(part), Mixer.Rate, 16000);
            Assert.True(above < -60, $"{phase}: a line {above:F1} dB under the strongest above 16 kHz");
            // wide but whole everywhere; the countdown's loudest moments are its beeps and the results' its jingle,
            // which belong in the middle
            double width = SoundMeter.Correlation(part);
            if (phase is not ("countdown" or "results")) Assert.True(width is >= 0.3 and <= 0.8, $"{phase}: correlation {width:F2}");
        }
        string shown = string.Join(", ", table.Select(t => $"{t.Phase} {t.Lufs:F1}"));
        double Of(string phase) => table.First(t => t.Phase == phase).Lufs;
        Assert.InRange(Of("menu"), -23, -17);
        Assert.InRange(Of("race"), -18, -14);
        Assert.True(Math.Abs(Of("countdown") - Of("race")) <= 3, shown);
        Assert.True(Math.Abs(Of("fly-by") - Of("race")) <= 3, shown);
        for (int i = 1; i < table.Count; i++)
            Assert.True(table[i].Lufs <= table[i - 1].Lufs + 4, $"{table[i].Phase} jumps over {table[i - 1].Phase}: {shown}");
    }

    static string Root()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Kerbline.sln"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("no Kerbline.sln above the test folder");
    }
}
