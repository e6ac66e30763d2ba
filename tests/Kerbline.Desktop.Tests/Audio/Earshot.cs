namespace Kerbline.Desktop.Tests.Audio;

using Kerbline.Desktop.Audio;
using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;

/// <summary>
/// A game stepped in 1/60 s frames with everything it plays mixed into memory, the way a headless run records,
/// and the measures the sound tests listen with: loudness and peaks of a stretch of time, and its main frequency.
/// </summary>
public sealed class Earshot
{
    public const double Frame = 1.0 / 60;

    readonly AudioTape _tape;
    readonly ManualClock _clock;
    internal AudioBuffer Heard { get; } = new(20);

    public Game Game { get; }

    public Earshot(Action<Scene> build, int seed = 1) : this(NewGame(build, seed)) { }

    public Earshot(Game game)
    {
        Game = game;
        _clock = (ManualClock)game.Clock;
        _tape = new AudioTape(new Mixer(game.Log), Heard);
        Game.Frame();
        _tape.Advance(Game, 0);
    }

    static Game NewGame(Action<Scene> build, int seed)
    {
        var game = FixtureGame.New(new GameOptions { Seed = seed });
        game.Scenes.Add("Sound", build);
        game.Scenes.Load(0);
        return game;
    }

    /// <summary>Seconds of sound recorded so far.</summary>
    public double Now => Heard.Frames / (double)Mixer.Rate;

    /// <summary>Runs frames for that long; <paramref name="eachFrame"/> runs after each.</summary>
    public void Advance(double seconds, Action? eachFrame = null)
    {
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            _clock.Advance(Frame);
            Game.Frame();
            _tape.Advance(Game, Frame);
            eachFrame?.Invoke();
        }
    }

    /// <summary>Steps until the condition holds; false when it does not within the limit.</summary>
    public bool AdvanceUntil(Func<bool> condition, double maxSeconds)
    {
        for (double t = 0; t < maxSeconds; t += Frame)
        {
            if (condition()) return true;
            Advance(Frame);
        }
        return condition();
    }

    (int From, int To) Range(double from, double to)
    {
        int a = Math.Clamp((int)(from * Mixer.Rate), 0, Heard.Frames), b = Math.Clamp((int)(to * Mixer.Rate), a, Heard.Frames);
        return (a, b);
    }

    /// <summary>Root-mean-square level of one channel (0 left, 1 right) between two times, s.</summary>
    public double Rms(int channel, double from, double to)
    {
        var (a, b) = Range(from, to);
        var s = Heard.Samples;
        double sum = 0;
        for (int i = a; i < b; i++) sum += s[2 * i + channel] * (double)s[2 * i + channel];
        return b > a ? Math.Sqrt(sum / (b - a)) : 0;
    }

    public double Rms(double from, double to) => Math.Sqrt((Math.Pow(Rms(0, from, to), 2) + Math.Pow(Rms(1, from, to), 2)) / 2);

    /// <summary>The loudest sample of either channel between two times.</summary>
    public double Peak(double from, double to)
    {
        var (a, b) = Range(from, to);
        var s = Heard.Samples;
        double peak = 0;
        for (int i = 2 * a; i < 2 * b; i++) peak = Math.Max(peak, Math.Abs(s[i]));
        return peak;
    }

    /// <summary>The frequency (Hz, to 1 Hz) with the most energy between <paramref name="lowHz"/> and <paramref name="highHz"/> in that stretch.</summary>
    public double MainFrequency(double from, double to, double lowHz = 30, double highHz = 900)
    {
        var (a, b) = Range(from, to);
        var s = Heard.Samples;
        int n = b - a;
        var mono = new double[n];
        for (int i = 0; i < n; i++)
        {
            // a Hann window keeps the strong neighbours of a tone from leaking into the bins around it
            double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Math.Max(1, n - 1));
            mono[i] = (s[2 * (a + i)] + s[2 * (a + i) + 1]) * 0.5 * w;
        }
        double best = lowHz, bestPower = -1;
        for (double hz = lowHz; hz <= highHz; hz += 1)
        {
            double power = Goertzel(mono, hz);
            if (power > bestPower) { bestPower = power; best = hz; }
        }
        return best;
    }

    static double Goertzel(double[] x, double hz)
    {
        double k = 2 * Math.Cos(2 * Math.PI * hz / Mixer.Rate), s1 = 0, s2 = 0;
        foreach (var v in x)
        {
            double s0 = v + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - k * s1 * s2;
    }

    /// <summary>A listener: a camera at a place, looking along +z with +x on its right unless turned.</summary>
    public static Camera Listener(Scene s, Vector3 at, SceneObject? parent = null)
    {
        var o = s.Create("Listener", parent);
        if (parent != null) o.LocalPosition = at; else o.Position = at;
        return o.AddComponent<Camera>();
    }
}
