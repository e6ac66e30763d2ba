namespace Kerbline.Vehicles;

/// <summary>
/// How a class of car sounds. The cylinders set the note (the firing frequency is rpm / 60 × cylinders / 2), idle
/// and limiter set its range, and two layers, made at <see cref="LowRpm"/> and <see cref="HighRpm"/>, each on load
/// and off load, are cross-faded by the revs. The window makes each layer's clip from these figures.
/// </summary>
public sealed class EngineVoice
{
    public string Name { get; }
    public int Cylinders { get; }
    public float IdleRpm { get; }
    public float RedlineRpm { get; }
    public float LowRpm { get; }
    public float HighRpm { get; }

    /// <summary>The clip names of the layers, in <see cref="Layer"/> order.</summary>
    public IReadOnlyList<string> LayerClips { get; }

    EngineVoice(string name, int cylinders, float idle, float redline, float low, float high)
    {
        Name = name; Cylinders = cylinders; IdleRpm = idle; RedlineRpm = redline; LowRpm = low; HighRpm = high;
        var clips = new string[4];
        for (int i = 0; i < clips.Length; i++) clips[i] = ClipName(name, IsHigh(i), IsOnLoad(i));
        LayerClips = clips;
    }

    public static string ClipName(string voice, bool high, bool onLoad) =>
        "engine-" + voice + (high ? "-high" : "-low") + (onLoad ? "-on" : "-off");

    /// <summary>Layer order: low off load, low on load, high off load, high on load.</summary>
    public static int Layer(bool high, bool onLoad) => (high ? 2 : 0) + (onLoad ? 1 : 0);
    public static bool IsHigh(int layer) => layer >= 2;
    public static bool IsOnLoad(int layer) => (layer & 1) == 1;

    public float Rpm(float revs) => IdleRpm + Math.Clamp(float.IsFinite(revs) ? revs : 0f, 0f, 1f) * (RedlineRpm - IdleRpm);
    public float LayerRpm(int layer) => IsHigh(layer) ? HighRpm : LowRpm;
    public float FiringHz(float rpm) => rpm / 60f * Cylinders / 2f;

    // layer revs are picked so that each layer's firing frequency is a whole number of hertz (its clip loops seamlessly)
    public static readonly EngineVoice Hatch = new("hatch", 4, 900, 7200, 1500, 4500);
    public static readonly EngineVoice Sport = new("sport", 6, 850, 7800, 1600, 5000);
    public static readonly EngineVoice Muscle = new("muscle", 8, 700, 6400, 1500, 4500);
    public static readonly EngineVoice Super = new("super", 10, 1000, 9000, 1800, 5400);
    public static readonly EngineVoice Traffic = new("traffic", 4, 800, 5200, 1500, 3600);

    public static readonly IReadOnlyList<EngineVoice> All = [Hatch, Sport, Muscle, Super, Traffic];

    /// <summary>The voice of that name, or null.</summary>
    public static EngineVoice? Named(string name)
    {
        foreach (var v in All) if (v.Name == name) return v;
        return null;
    }
}
