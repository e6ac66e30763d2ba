namespace Kerbline.Runtime;

using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

/// <summary>
/// The base of every behaviour. The game calls the protected steps below; each is documented with when it runs.
/// A component is "live" while it is enabled and its object is active in the hierarchy; only live components
/// get frame, physics-step, contact and trigger calls.
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    bool _live;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "A component's object is the word the whole game uses")]
    public SceneObject Object { get; internal set; } = null!;
    public Game Game => Object.Game;

    // Services of the game this component runs in; the parts built on the game (physics, tweens, sound) are
    // reached through it: Game.Physics.
    protected Prefs Prefs => Game.Prefs;
    protected GameTime Time => Game.Time;
    protected SceneManager Scenes => Game.Scenes;
    protected Log Log => Game.Log;
    protected AppServices App => Game.App;
    protected GameRandom Random => Game.Random;
    protected Analytics Analytics => Game.Analytics;

    /// <summary>Turning a component off stops its frame and physics calls; its timed sequences and scheduled calls go on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshLive();
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy of a running scene, and not destroyed.</summary>
    public bool IsLive => _enabled && !IsDestroyed && Object.ActiveInHierarchy && Object.Scene.IsRunning;

    public bool IsDestroyed { get; internal set; }

    /// <summary>An on-screen element (a widget): its object counts it, so the walks over the widgets skip branches without any.</summary>
    internal virtual bool IsWidget => false;

    internal bool Created { get; set; }
    internal bool FirstRunDone { get; set; }
    internal bool InFirstRunQueue { get; set; }

    bool ObjectLive => !IsDestroyed && Object.ActiveInHierarchy && Object.Scene.IsRunning;

    internal void RefreshLive()
    {
        // Creation follows the object, not the component: a disabled component on an active object is
        // created with it, and only its activation and first run wait for it to be enabled.
        if (!Created && ObjectLive)
        {
            Created = true;
            OnCreated();
        }
        // OnCreated (or a nested refresh) may have switched the object or this component again
        bool now = Created && IsLive;
        if (now == _live) return;
        _live = now;
        if (now)
        {
            OnActivated();
            Game.QueueFirstRun(this);
        }
        else OnDeactivated();
    }

    // ---- the steps the game calls ----

    /// <summary>Once, when its object is first active in a running scene: when the scene starts for an active object, on first activation for an inactive one. A disabled component is created with its object.</summary>
    protected virtual void OnCreated() { }

    /// <summary>Once, at the start of the first frame in which the component is live, before any frame or physics step.</summary>
    protected virtual void OnFirstRun() { }

    /// <summary>Every frame while live, after the physics steps of that frame.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Every fixed physics step (0.02 s of game time) while live, before the physics world moves.</summary>
    protected virtual void OnPhysicsStep() { }

    /// <summary>Each time the component becomes live (object activated or component enabled), right after creation the first time.</summary>
    protected virtual void OnActivated() { }

    /// <summary>Each time the component stops being live (object deactivated, component disabled, or destroyed).</summary>
    protected virtual void OnDeactivated() { }

    /// <summary>After a physics step, when a body of this object entered a trigger volume, or another body entered this object's trigger.</summary>
    protected virtual void OnTriggerEntered(Collider other) { }

    /// <summary>After a physics step, when a solid collider of this object began touching another one.</summary>
    protected virtual void OnContactBegan(Contact contact) { }

    /// <summary>After a physics step, when a solid collider of this object stopped touching another one.</summary>
    protected virtual void OnContactEnded(Contact contact) { }

    /// <summary>
    /// Whether this component's frames and timed sequences go on while the game is frozen (see
    /// <see cref="GameTime.IsFrozen"/>): true only for what runs the layer that froze it.
    /// </summary>
    protected virtual bool RunsWhileFrozen => false;

    /// <summary>When the app loses (true) or regains (false) the foreground.</summary>
    protected virtual void OnAppPaused(bool paused) { }

    /// <summary>When the component or its object is removed, at the end of a frame or when its scene is unloaded.</summary>
    protected virtual void OnDestroyed() { }

    // A delegate to a virtual step binds to the body this component's type runs, so the method it names tells
    // whether that type, or a base of it, wrote one. A method that only hides a step with `new` is never called.
    internal (bool Frame, bool PhysicsStep) OwnSteps() => (HasBody(OnFrame), HasBody(OnPhysicsStep));

    static bool HasBody(Action step) => step.Method.DeclaringType != typeof(Component);

    internal bool RunsWhileFrozenInternal => RunsWhileFrozen;
    internal void RunFirstRun() => OnFirstRun();
    internal void RunFrame() => OnFrame();
    internal void RunPhysicsStep() => OnPhysicsStep();
    internal void RunTriggerEntered(Collider other) => OnTriggerEntered(other);
    internal void RunContactBegan(Contact c) => OnContactBegan(c);
    internal void RunContactEnded(Contact c) => OnContactEnded(c);
    internal void RunAppPaused(bool paused) => OnAppPaused(paused);

    internal void RunDestroyed()
    {
        if (_live) { _live = false; OnDeactivated(); }
        else if (IsDestroyed) return;
        IsDestroyed = true;
        if (Created) OnDestroyed();
    }

    // ---- helpers ----

    /// <summary>Starts a timed sequence owned by this component; its first step runs inside this call.</summary>
    public Sequence StartSequence(IEnumerator<Wait> steps) => Game.Sequences.Start(this, steps);

    /// <summary>Runs <paramref name="operation"/> after <paramref name="delay"/> s of game time and, with a period above 0, again at that period.</summary>
    public void Schedule(Action operation, float delay, float period = 0f) => Game.Scheduler.Add(this, operation, delay, period);

    /// <summary>Cancels this component's scheduled calls.</summary>
    public void CancelSchedules() => Game.Scheduler.CancelAll(this);

    /// <summary>The one live component of a type in the running scenes, or null.</summary>
    public T? FindOne<T>() where T : Component => Game.FindOne<T>();

    /// <summary>An active object of that name in the running scenes, or null.</summary>
    public SceneObject? Find(string name) => Game.Find(name);

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public void Destroy() => Game.RequestDestroy(this);
}
