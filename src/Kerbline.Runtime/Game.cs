namespace Kerbline.Runtime;

using System.Globalization;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

/// <summary>How a game is put together: where time, dates and random numbers come from, and where the profile lives.</summary>
public sealed class GameOptions
{
    /// <summary>The real-time clock; a manual clock by default (tests and headless runs).</summary>
    public IClock? Clock { get; set; }

    /// <summary>The device's local date and time (the daily bonus reads it).</summary>
    public IDeviceClock? DeviceClock { get; set; }

    /// <summary>The regional settings dates are written and parsed with.</summary>
    public CultureInfo? Culture { get; set; }

    /// <summary>Folder of the save file, log and analytics file; null keeps the profile in memory only.</summary>
    public string? DataFolder { get; set; }

    public int Seed { get; set; } = 12345;
    public PlatformKind Platform { get; set; } = PlatformKind.Desktop;

    /// <summary>Echo log lines to the console.</summary>
    public bool LogToConsole { get; set; }

    /// <summary>
    /// Nothing this game makes will ever be drawn (a run without a window): scenes may leave out what is only
    /// there to be seen. What anything touches, steers by or hears stays.
    /// </summary>
    public bool DrawsNothing { get; set; }
}

/// <summary>
/// The game: its services and the frame loop. One frame, in this order:
/// 1. a finished scene load replaces the scene; 2. first-run steps; 3. physics steps at a fixed 0.02 s
/// of game time (per-step work, world step, trigger and contact notifications; what a step made has its first
/// run before the next step); 4. per-frame work;
/// 5. scheduled calls, then timed sequences, then tweens; 6. end of frame: destroyed objects go.
/// Game time moves at the start of the frame, so everything in a frame sees the same time.
/// </summary>
public sealed class Game : IDisposable
{
    readonly List<Component> _components = new();
    // the components whose type has a frame or physics step of its own, in the order they came: most
    // components (colliders, renderers, widgets) have neither, and calling them thousands of times a frame costs
    readonly List<Component> _frameComponents = new();
    readonly List<Component> _stepComponents = new();
    readonly ComponentSteps _componentSteps = new();
    // set when a component was destroyed, so the lists are swept at the end of the frame
    bool _componentsDestroyed;
    readonly List<Component> _firstRunQueue = new();
    readonly List<Component> _firstRunBatch = new();
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<SceneObject> _destroyBatch = new();
    readonly List<Component> _componentDestroyQueue = new();
    readonly List<Component> _componentDestroyBatch = new();
    readonly List<SceneObject> _sceneObjects = new();
    readonly Scene _persistent;
    /// <summary>Enough steps for the longest frame (<see cref="GameTime.MaxFrameDelta"/>) at normal speed; beyond it physics drops time rather than fall behind.</summary>
    const int MaxPhysicsStepsPerFrame = 16;

    double _lastClock;
    double _physicsAccumulator;
    bool _started;

    public Game(GameOptions? options = null)
    {
        options ??= new GameOptions();
        Clock = options.Clock ?? new ManualClock();
        DeviceClock = options.DeviceClock ?? new SystemDeviceClock();
        Culture = options.Culture ?? CultureInfo.CurrentCulture;
        DataFolder = options.DataFolder;
        DrawsNothing = options.DrawsNothing;
        Log = new Log(options.DataFolder, options.LogToConsole);
        Time = new GameTime();
        Random = new GameRandom(options.Seed);
        Prefs = options.DataFolder == null ? Prefs.InMemory(Log) : Prefs.Open(options.DataFolder, Log, UnsavedFiles);
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        Scheduler = new Scheduler(this);
        App = new AppServices(Log) { Platform = options.Platform };
        Analytics = new Analytics(Log, options.DataFolder);
        Input = new DrivingInput();
        _persistent = new Scene(this, "(persistent)", -1) { IsRunning = true };
        _lastClock = Clock.Seconds;
    }

    public IClock Clock { get; }
    /// <summary>Whether nothing this game makes will ever be drawn (see <see cref="GameOptions.DrawsNothing"/>).</summary>
    public bool DrawsNothing { get; }
    public IDeviceClock DeviceClock { get; set; }
    public CultureInfo Culture { get; set; }
    public string? DataFolder { get; }
    public Log Log { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public Prefs Prefs { get; }

    /// <summary>The stored files (profile, records, ghosts) whose last save failed, tried again at every save.</summary>
    public UnsavedFiles UnsavedFiles { get; } = new();
    public SceneManager Scenes { get; }
    public SequenceRunner Sequences { get; }
    public Scheduler Scheduler { get; }

    /// <summary>Shared objects of this game, one per type: the parts built on the frame loop (physics, tweens, sound, widgets, pictures) and those of the game (the ad-placement manager, ad fill settings).</summary>
    public GameServices Services { get; } = new();

    // the parts the frame loop steps, in the order they were added
    readonly List<GameSystem> _systems = new();

    /// <summary>
    /// Adds a part that the frame loop steps (see <see cref="GameSystem"/>) and keeps it as the one of its type in
    /// <see cref="Services"/>; it is stepped after the parts added before it.
    /// </summary>
    public T AddSystem<T>(T system) where T : GameSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        if (Services.Get<T>() != null) throw new InvalidOperationException($"This game has a {typeof(T).Name} already.");
        Services.Set(system);
        _systems.Add(system);
        return system;
    }

    /// <summary>The part of that type, made by <paramref name="make"/> and added (<see cref="AddSystem"/>) the first time it is asked for.</summary>
    public T GetOrAddSystem<T>(Func<Game, T> make) where T : GameSystem
    {
        ArgumentNullException.ThrowIfNull(make);
        return Services.Get<T>() ?? AddSystem(make(this));
    }

    long _poseClock;

    /// <summary>The next tick of the clock that stamps transform changes (see <see cref="SceneObject.WorldPoseStamp"/>).</summary>
    internal long NextPoseStamp() => ++_poseClock;

    public AppServices App { get; }
    public Analytics Analytics { get; }

    /// <summary>The driving input state (throttle, brake, steer, handbrake) that the window, gamepad and on-screen buttons feed.</summary>
    public DrivingInput Input { get; }

    /// <summary>Objects that outlive scene loads.</summary>
    public Scene PersistentScene => _persistent;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Whether the app is in the background (see <see cref="SetAppPaused"/>).</summary>
    public bool AppPaused { get; private set; }

    // ---- objects ----

    /// <summary>Makes an object (with its children) outlive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.Persistent) return;
        if (o.Parent != null) o.SetParent(null);
        o.Scene.RemoveRoot(o);
        o.MoveToScene(_persistent);
        _persistent.AddRoot(o);
        o.RefreshActivity();
        // made in a builder, the branch was waiting for its scene to start: the persistent one already runs
        o.RefreshLiveBranch();
    }

    /// <summary>Creates an object in the running scene (or the persistent one when no scene is loaded).</summary>
    public SceneObject Spawn(string name, SceneObject? parent = null) => (parent?.Scene ?? Scenes.Current ?? _persistent).Create(name, parent);

    public SceneObject? Find(string name) => Scenes.Current?.Find(name) ?? _persistent.Find(name);
    public SceneObject? FindAny(string name) => Scenes.Current?.FindAny(name) ?? _persistent.FindAny(name);

    /// <summary>Whether any object of this name, in any scene, is active in the hierarchy now (cheap: no walk).</summary>
    public bool AnyActiveNamed(string name) => Names.AnyActive(name);

    internal ObjectNames Names { get; } = new();

    /// <summary>The one live component of that type, or null.</summary>
    public T? FindOne<T>() where T : Component
    {
        var candidates = CandidatesOf(typeof(T));
        foreach (var c in candidates)
            if (c is T t && c.IsLive) return t;
        return null;
    }

    public void FindAll<T>(List<T> into) where T : Component
    {
        var candidates = CandidatesOf(typeof(T));
        foreach (var c in candidates)
            if (c is T t && c.IsLive) into.Add(t);
    }

    // components by their exact type, in the order they came: a sealed type is looked up without a scan of all
    readonly Dictionary<Type, List<Component>> _byType = new();
    readonly List<Component> _noComponents = new();

    /// <summary>Where to look for components of a type: those of exactly that type when it is sealed (in the order they were made), else all.</summary>
    internal List<Component> CandidatesOf(Type type) =>
        !type.IsSealed ? _components : _byType.TryGetValue(type, out var list) ? list : _noComponents;

    internal void Register(Component c)
    {
        _components.Add(c);
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var sameType)) _byType[type] = sameType = new List<Component>();
        sameType.Add(c);
        var steps = _componentSteps.Of(c);
        if (steps.Frame) _frameComponents.Add(c);
        if (steps.PhysicsStep) _stepComponents.Add(c);
        if (c.Object.Scene.IsRunning) c.RefreshLive();
    }

    internal void QueueFirstRun(Component c)
    {
        if (c.FirstRunDone || c.InFirstRunQueue) return;
        c.InFirstRunQueue = true;
        _firstRunQueue.Add(c);
    }

    internal void RequestDestroy(SceneObject o)
    {
        if (o.IsDestroyRequested) return;
        o.IsDestroyRequested = true;
        _destroyQueue.Add(o);
    }

    internal void RequestDestroy(Component c)
    {
        if (c.IsDestroyed) return;
        _componentDestroyQueue.Add(c);
    }

    internal void StartScene(Scene scene)
    {
        scene.IsRunning = true;
        _sceneObjects.Clear();
        scene.CollectAll(_sceneObjects);
        foreach (var o in _sceneObjects)
        {
            if (o.IsDestroyed) continue;
            for (int i = 0; i < o.Components.Count; i++) o.Components[i].RefreshLive();
        }
        _sceneObjects.Clear();
    }

    internal void Unload(Scene scene)
    {
        _sceneObjects.Clear();
        scene.CollectAll(_sceneObjects);
        foreach (var o in _sceneObjects) DestroyNow(o, detach: false);
        _sceneObjects.Clear();
        scene.IsRunning = false;
        // by index here and below: a part may be added while the others are told
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnSceneUnloaded();
    }

    void DestroyNow(SceneObject o, bool detach)
    {
        if (o.IsDestroyed) return;
        if (detach) o.DetachFromParentForDestroy();
        // children first go with their parent
        for (int i = o.ChildCount - 1; i >= 0; i--) DestroyNow(o.GetChild(i), detach: false);
        o.IsDestroyed = true;
        o.IsDestroyRequested = true;
        Names.Remove(o, o.Name);
        // by index: an OnDestroyed may add components
        for (int i = 0; i < o.Components.Count; i++) DestroyComponent(o.Components[i]);
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnObjectDestroyed(o);
    }

    void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.RunDestroyed();
        _componentsDestroyed = true;
        Sequences.EndOwnedBy(c);
        Scheduler.CancelAll(c);
    }

    // ---- the frame loop ----

    /// <summary>Runs one frame with the real time that passed on the clock since the last one.</summary>
    public void Frame()
    {
        double now = Clock.Seconds;
        double realDelta = Math.Max(0, now - _lastClock);
        _lastClock = now;
        if (!_started) { _started = true; realDelta = 0; }

        Time.RealDeltaTime = (float)realDelta;
        Time.RealTime += realDelta;
        bool frozen = Time.IsFrozen;
        if (frozen) Time.FrozenRealTime += realDelta;
        // kept in double: summing float deltas drifts, and waits would end a frame late
        double gameDelta = frozen ? 0 : Math.Min(realDelta, GameTime.MaxFrameDelta) * Time.TimeScale;
        Time.DeltaTime = (float)gameDelta;
        Time.FrameCount++;
        Time.Time += gameDelta;

        // 1. scene replacement
        Scenes.ApplyPending();

        // 2. first runs
        RunFirstRuns();

        // 3. physics steps at a fixed rate of game time
        _physicsAccumulator += gameDelta;
        int steps = 0;
        while (_physicsAccumulator >= GameTime.FixedDeltaTime - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= GameTime.FixedDeltaTime;
            // what a step made (a spawned traffic car) has its first run before the next step, not at the next
            // frame: otherwise it would miss as many steps as the frame has left, and a race would depend on the frame rate
            if (steps > 0 && _firstRunQueue.Count > 0) RunFirstRuns();
            steps++;
            Time.InPhysicsStep = true;
            int n = _stepComponents.Count;
            for (int i = 0; i < n; i++)
            {
                var c = _stepComponents[i];
                if (c.IsLive && c.FirstRunDone) c.RunPhysicsStep();
            }
            for (int i = 0; i < _systems.Count; i++) _systems[i].OnPhysicsStep(GameTime.FixedDeltaTime);
            Time.InPhysicsStep = false;
            Time.StepsSinceLevelLoad++;
        }
        if (steps == MaxPhysicsStepsPerFrame) _physicsAccumulator = 0;

        // 4. frames
        int count = _frameComponents.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _frameComponents[i];
            if (c.IsLive && c.FirstRunDone && (!frozen || c.RunsWhileFrozenInternal)) c.RunFrame();
        }

        // 5. scheduled calls, sequences, then the parts' frame work (tweens)
        Scheduler.Tick();
        Sequences.Tick();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnFrame();

        // 6. end of frame
        EndOfFrame();
    }

    void RunFirstRuns()
    {
        // a first run may activate further objects; their first runs follow in the same frame
        for (int guard = 0; guard < 16 && _firstRunQueue.Count > 0; guard++)
        {
            _firstRunBatch.Clear();
            _firstRunBatch.AddRange(_firstRunQueue);
            _firstRunQueue.Clear();
            foreach (var c in _firstRunBatch)
            {
                c.InFirstRunQueue = false;
                if (c.FirstRunDone || c.IsDestroyed) continue;
                if (!c.IsLive) continue; // runs when it is next live
                c.FirstRunDone = true;
                c.RunFirstRun();
            }
        }
        // kept, the last batch would hold its scene's objects after the scene is gone
        _firstRunBatch.Clear();
    }

    void EndOfFrame()
    {
        if (_destroyQueue.Count > 0)
        {
            // a batch: OnDestroyed may ask for more, which go next frame
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var o in _destroyBatch) DestroyNow(o, detach: true);
            _destroyBatch.Clear();
        }
        if (_componentDestroyQueue.Count > 0)
        {
            _componentDestroyBatch.AddRange(_componentDestroyQueue);
            _componentDestroyQueue.Clear();
            foreach (var c in _componentDestroyBatch)
            {
                DestroyComponent(c);
                c.Object.RemoveComponentRecord(c);
            }
            _componentDestroyBatch.Clear();
        }
        if (_componentsDestroyed)
        {
            _componentsDestroyed = false;
            _components.RemoveAll(static c => c.IsDestroyed);
            _frameComponents.RemoveAll(static c => c.IsDestroyed);
            _stepComponents.RemoveAll(static c => c.IsDestroyed);
            foreach (var list in _byType.Values) list.RemoveAll(static c => c.IsDestroyed);
        }
    }

    /// <summary>Sends the app-pause (true) or resume (false) notification to every live component.</summary>
    public void SetAppPaused(bool paused)
    {
        if (AppPaused == paused) return;
        AppPaused = paused;
        int n = _components.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _components[i];
            if (c.IsLive) c.RunAppPaused(paused);
        }
    }

    /// <summary>For tests and headless runs on a manual clock: advances it by <paramref name="seconds"/> in frames of <paramref name="frame"/> seconds.</summary>
    public void Advance(double seconds, double frame = 1.0 / 60)
    {
        if (Clock is not ManualClock manual) throw new InvalidOperationException("Advance needs a manual clock.");
        CheckFrameLength(frame);
        if (!_started) Frame();
        double left = seconds;
        while (left > 1e-9)
        {
            double step = Math.Min(frame, left);
            manual.Advance(step);
            left -= step;
            Frame();
        }
    }

    /// <summary>Runs frames on the manual clock until the condition holds or the time runs out; true when it held.</summary>
    public bool AdvanceUntil(Func<bool> condition, double maxSeconds, double frame = 1.0 / 60)
    {
        if (Clock is not ManualClock manual) throw new InvalidOperationException("AdvanceUntil needs a manual clock.");
        CheckFrameLength(frame);
        if (!_started) Frame();
        double elapsed = 0;
        while (!condition())
        {
            if (elapsed >= maxSeconds) return false;
            manual.Advance(frame);
            elapsed += frame;
            Frame();
        }
        return true;
    }

    // a frame of no length would never get anywhere
    static void CheckFrameLength(double frame)
    {
        if (!double.IsFinite(frame) || frame <= 0) throw new ArgumentOutOfRangeException(nameof(frame), frame, "A frame must last a positive time.");
    }

    /// <summary>Ends the game's services: the log file is closed. The profile needs nothing, every write is already saved.</summary>
    /// <summary>Ends the game: the files still waiting to be saved get a last try, then the log closes.</summary>
    public void Dispose()
    {
        UnsavedFiles.RetryAll();
        Log.Dispose();
    }
}
