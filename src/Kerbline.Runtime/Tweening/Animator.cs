namespace Kerbline.Runtime.Tweening;

/// <summary>One key of a transform animation: where the object is at a time.</summary>
public readonly record struct TransformKey(float Time, Vector3 Position, Quaternion Rotation);

/// <summary>A named keyframed animation of an object's world position and rotation, smoothly interpolated.</summary>
public sealed class TransformAnimation
{
    public TransformAnimation(string name, IReadOnlyList<TransformKey> keys)
    {
        if (keys.Count == 0) throw new ArgumentException("An animation needs at least one key.", nameof(keys));
        Name = name;
        Keys = keys;
    }

    public string Name { get; }
    public IReadOnlyList<TransformKey> Keys { get; }
    public float Length => Keys[^1].Time;

    public (Vector3 Position, Quaternion Rotation) Sample(float t)
    {
        if (t <= Keys[0].Time) return (Keys[0].Position, Keys[0].Rotation);
        for (int i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (t > b.Time) continue;
            var a = Keys[i - 1];
            float u = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1f;
            // Catmull-Rom through the neighbouring keys keeps a fly-by smooth
            var p0 = Keys[Math.Max(0, i - 2)].Position;
            var p3 = Keys[Math.Min(Keys.Count - 1, i + 1)].Position;
            var pos = CatmullRom(p0, a.Position, b.Position, p3, u);
            float s = u * u * (3 - 2 * u);
            return (pos, Quaternion.Slerp(a.Rotation, b.Rotation, s));
        }
        return (Keys[^1].Position, Keys[^1].Rotation);
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * ((2 * p1) + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3);
    }
}

/// <summary>Plays named transform animations on its object when a trigger of the same name is fired; runs on game time.</summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, TransformAnimation> _byTrigger = new(StringComparer.Ordinal);
    readonly List<string> _fired = new();
    float _t;

    public TransformAnimation? Playing { get; private set; }
    public IReadOnlyList<string> FiredTriggers => _fired;

    /// <summary>Runs when an animation reaches its end, with the trigger's name.</summary>
    public Action<string>? Finished { get; set; }

    public void Add(string trigger, TransformAnimation animation) => _byTrigger[trigger] = animation;

    public void SetTrigger(string name)
    {
        _fired.Add(name);
        if (!_byTrigger.TryGetValue(name, out var anim))
        {
            Log.Warning($"Animator on \"{Object.Name}\" has no animation for trigger \"{name}\".");
            return;
        }
        Playing = anim;
        _t = 0;
        Apply();
    }

    protected override void OnFrame()
    {
        if (Playing == null) return;
        _t += Time.DeltaTime;
        Apply();
        if (_t >= Playing.Length)
        {
            var done = Playing;
            Playing = null;
            foreach (var kv in _byTrigger)
                if (kv.Value == done) { Finished?.Invoke(kv.Key); break; }
        }
    }

    void Apply()
    {
        var (p, r) = Playing!.Sample(_t);
        Object.Position = p;
        Object.Rotation = r;
    }
}
