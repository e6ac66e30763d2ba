namespace Kerbline.Runtime;
/// <summary>Game time (scaled by <see cref="TimeScale"/>) and real time (unscaled) as the frame loop sees them.</summary>
public sealed class GameTime
{
    /// <summary>The fixed length of one physics step in game seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The longest frame the game advances by at once, so a stall does not turn into a jump.</summary>
    public const float MaxFrameDelta = 0.25f;

    float _timeScale = 1f;

    /// <summary>Multiplies the passing of game time; 0 stands game time, physics, scheduled calls and game-time waits still.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : 0f;
    }

    /// <summary>Game seconds since the game started.</summary>
    public double Time { get; internal set; }

    float _frameDelta;

    /// <summary>Game seconds of the current frame; inside a physics step, the step's own length, so per-step work may use it too.</summary>
    public float DeltaTime
    {
        get => InPhysicsStep ? FixedDeltaTime : _frameDelta;
        internal set => _frameDelta = value;
    }

    /// <summary>Game seconds since the current scene finished loading.</summary>
    public float TimeSinceLevelLoad => (float)(Time - LevelLoadTime);

    internal double LevelLoadTime { get; set; }

    /// <summary>
    /// Physics steps run since the current scene finished loading; inside a step, the number of steps before it.
    /// Unlike frame time it does not depend on the frame rate, so whatever moves cars counts time in it.
    /// </summary>
    public long StepsSinceLevelLoad { get; internal set; }

    /// <summary>Real seconds since the game started, unaffected by the time scale.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float RealDeltaTime { get; internal set; }

    public long FrameCount { get; internal set; }

    int _freezes;

    /// <summary>
    /// While something holds the game frozen (a full-window ad over it): no game time passes, so there are no
    /// physics steps, and only components that keep running under such a layer get their frames and sequences.
    /// </summary>
    public bool IsFrozen => _freezes > 0;

    /// <summary>Holds the game frozen until a matching <see cref="Thaw"/>; holds add up.</summary>
    public void Freeze() => _freezes++;

    /// <summary>Lets go of one <see cref="Freeze"/>; the game runs on from where it stood when the last one goes.</summary>
    public void Thaw() { if (_freezes > 0) _freezes--; }

    /// <summary>Real seconds that passed while the game was frozen.</summary>
    public double FrozenRealTime { get; internal set; }

    /// <summary>Real time without the frozen spells: what the game's own real-time waits count, so they stand still under an ad.</summary>
    public double LiveRealTime => RealTime - FrozenRealTime;

    /// <summary>True while the physics steps of a frame are running.</summary>
    public bool InPhysicsStep { get; internal set; }
}
