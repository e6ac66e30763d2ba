namespace Kerbline.Runtime.Tweening;

public enum TweenKind { Move, Scale }

/// <summary>A request as it was made: its kind, its object and its key table.</summary>
public sealed record TweenRequest(TweenKind Kind, SceneObject Target, IReadOnlyDictionary<string, object> Keys, double At);

/// <summary>
/// Moves and scales objects over time on game time. A request is a key table: "x", "y", "z" (missing axes
/// stay as they are), "time" in seconds, "easetype"/"easeType" (an <see cref="Ease"/> or its number) and
/// "islocal" (local rather than world space). A newer request of the same kind on the same object replaces the older one.
/// </summary>
public sealed class Tweens : GameSystem
{
    sealed class Running
    {
        public TweenKind Kind;
        public SceneObject Target = null!;
        public Vector3 From, To;
        public float Duration;
        public double StartTime;
        public Ease Ease;
        public bool Local;
        public bool Done;
    }

    readonly Game _game;
    readonly List<Running> _running = new();
    readonly List<TweenRequest> _history = new();

    internal Tweens(Game game) => _game = game;

    /// <summary>Every request so far (the newest few thousand), for tests.</summary>
    public IReadOnlyList<TweenRequest> History => _history;
    public int RunningCount => _running.Count;

    /// <summary>Makes a key table from key, value pairs: <c>Tweens.Hash("x", 0f, "time", 0.8f)</c>.</summary>
    public static Dictionary<string, object> Hash(params object[] keysAndValues)
    {
        if (keysAndValues.Length % 2 != 0) throw new ArgumentException("Keys and values come in pairs.");
        var d = new Dictionary<string, object>(StringComparer.Ordinal);
        for (int i = 0; i < keysAndValues.Length; i += 2) d[(string)keysAndValues[i]] = keysAndValues[i + 1];
        return d;
    }

    public void MoveTo(SceneObject? target, IReadOnlyDictionary<string, object>? keys) => Request(TweenKind.Move, target, keys);
    public void ScaleTo(SceneObject? target, IReadOnlyDictionary<string, object>? keys) => Request(TweenKind.Scale, target, keys);

    void Request(TweenKind kind, SceneObject? target, IReadOnlyDictionary<string, object>? keys)
    {
        // a scene that forgot to set an object gets a log line, not a crash
        if (target == null || keys == null || target.IsDestroyed)
        {
            _game.Log.Warning($"Tween {kind} request without {(keys == null ? "keys" : "a live object")}; ignored.");
            return;
        }
        if (_history.Count > 4000) _history.RemoveRange(0, 2000);
        _history.Add(new TweenRequest(kind, target, keys, _game.Time.Time));

        bool local = kind == TweenKind.Scale || ReadBool(keys, "islocal");
        Vector3 from = kind == TweenKind.Scale ? target.LocalScale : local ? target.LocalPosition : target.Position;
        var to = new Vector3(
            ReadFloat(keys, "x") ?? from.X,
            ReadFloat(keys, "y") ?? from.Y,
            ReadFloat(keys, "z") ?? from.Z);
        float time = ReadFloat(keys, "time") ?? 1f;
        var ease = ReadEase(keys);

        foreach (var r in _running)
            if (!r.Done && r.Kind == kind && r.Target == target) r.Done = true;

        var run = new Running { Kind = kind, Target = target, From = from, To = to, Duration = Math.Max(0f, time), Ease = ease, Local = local, StartTime = _game.Time.Time };
        _running.Add(run);
        if (run.Duration <= 0) Apply(run, 1f);
    }

    static float? ReadFloat(IReadOnlyDictionary<string, object> keys, string key)
    {
        if (!keys.TryGetValue(key, out var v)) return null;
        // NaN or infinite values count as missing: they would break the object's transform
        float? read = v switch
        {
            float f => f,
            double d => (float)d,
            int i => i,
            long l => l,
            _ => null,
        };
        return read is { } x && float.IsFinite(x) ? x : null;
    }

    static bool ReadBool(IReadOnlyDictionary<string, object> keys, string key) => keys.TryGetValue(key, out var v) && v is true;

    Ease ReadEase(IReadOnlyDictionary<string, object> keys)
    {
        if (!keys.TryGetValue("easetype", out var v) && !keys.TryGetValue("easeType", out v)) return Ease.EaseOutExpo;
        switch (v)
        {
            case Ease e when Enum.IsDefined(e): return e;
            case int i when i >= 0 && i <= (int)Ease.Punch: return (Ease)i;
            case string s when !int.TryParse(s, out _) && Enum.TryParse<Ease>(s, true, out var e): return e;
        }
        _game.Log.Warning($"Tween ease \"{v}\" is not in the ease list; using linear.");
        return Ease.Linear;
    }

    /// <summary>Frame step: every tween moves to where the game time since its request puts it.</summary>
    protected internal override void OnFrame()
    {
        if (_running.Count == 0) return;
        double now = _game.Time.Time;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Done) continue;
            if (r.Target.IsDestroyed) { r.Done = true; continue; }
            float u = r.Duration <= 0 ? 1f : (float)Math.Min(1.0, (now - r.StartTime) / r.Duration);
            Apply(r, u);
            if (u >= 1f) r.Done = true;
        }
        RemoveFinished();
    }

    void RemoveFinished() => _running.RemoveAll(static r => r.Done || r.Target.IsDestroyed);

    /// <summary>After a scene is unloaded: its objects' tweens end, and they leave the history too, so the history never keeps an old scene alive.</summary>
    protected internal override void OnSceneUnloaded()
    {
        RemoveFinished();
        _history.RemoveAll(static h => h.Target.IsDestroyed);
    }

    static void Apply(Running r, float u)
    {
        float e = Easing.Evaluate(r.Ease, u);
        var v = r.From + (r.To - r.From) * e;
        if (u >= 1f && r.Ease != Ease.Punch) v = r.To;
        switch (r.Kind)
        {
            case TweenKind.Scale: r.Target.LocalScale = v; break;
            case TweenKind.Move when r.Local: r.Target.LocalPosition = v; break;
            default: r.Target.Position = v; break;
        }
    }
}
