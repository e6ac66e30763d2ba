namespace Kerbline.Runtime;

/// <summary>One entry of the build list: index, name and the code that builds the scene.</summary>
public sealed record SceneEntry(int Index, string Name, Action<Scene> Build);

/// <summary>The build list and scene loads. A load replaces the whole current scene at the start of the next frame.</summary>
public sealed class SceneManager
{
    /// <summary>Frames a background load takes before the new scene takes over (its progress rises over them).</summary>
    public const int BackgroundLoadFrames = 6;

    readonly Game _game;
    readonly List<SceneEntry> _entries = new();
    SceneEntry? _pending;
    LoadHandle? _pendingHandle;
    int _backgroundFramesLeft;

    internal SceneManager(Game game) => _game = game;

    public IReadOnlyList<SceneEntry> Entries => _entries;
    public Scene? Current { get; private set; }
    public string CurrentName => Current?.Name ?? "";
    public int CurrentIndex => Current?.BuildIndex ?? -1;

    /// <summary>How many scenes have been loaded so far (the first included).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Adds a scene to the build list with the next index.</summary>
    public SceneEntry Add(string name, Action<Scene> build)
    {
        var e = new SceneEntry(_entries.Count, name, build);
        _entries.Add(e);
        return e;
    }

    public SceneEntry? Entry(string name) => _entries.Find(e => e.Name == name);
    public SceneEntry? Entry(int index) => index >= 0 && index < _entries.Count ? _entries[index] : null;

    public bool Load(int index)
    {
        var e = Entry(index);
        if (e == null)
        {
            _game.Log.Error($"Scene with build index {index} is not in the build list; staying in \"{CurrentName}\".");
            return false;
        }
        Request(e, null);
        return true;
    }

    public bool Load(string name)
    {
        var e = Entry(name);
        if (e == null)
        {
            _game.Log.Error($"Scene \"{name}\" is not in the build list; staying in \"{CurrentName}\".");
            return false;
        }
        Request(e, null);
        return true;
    }

    /// <summary>Starts loading a scene in the background; null (with a log line) when the name is unknown.</summary>
    public LoadHandle? LoadInBackground(string name)
    {
        var e = Entry(name);
        if (e == null)
        {
            _game.Log.Error($"Scene \"{name}\" is not in the build list; staying in \"{CurrentName}\".");
            return null;
        }
        var h = new LoadHandle(e);
        Request(e, h);
        return h;
    }

    void Request(SceneEntry e, LoadHandle? handle)
    {
        if (_pendingHandle != null && _pendingHandle != handle) _pendingHandle.Progress = 0; // superseded
        _pending = e;
        _pendingHandle = handle;
        _backgroundFramesLeft = handle == null ? 0 : BackgroundLoadFrames;
    }

    /// <summary>Frame step 1: replaces the scene when a load has finished.</summary>
    internal void ApplyPending()
    {
        if (_pending == null) return;
        if (_backgroundFramesLeft > 0)
        {
            _backgroundFramesLeft--;
            if (_pendingHandle != null) _pendingHandle.Progress = Math.Min(0.9f, 0.9f * (BackgroundLoadFrames - _backgroundFramesLeft) / BackgroundLoadFrames);
            return;
        }
        var e = _pending;
        var h = _pendingHandle;
        _pending = null;
        _pendingHandle = null;
        Replace(e);
        if (h != null) { h.Progress = 1f; h.IsDone = true; }
    }

    void Replace(SceneEntry e)
    {
        if (Current != null) _game.Unload(Current);
        var scene = new Scene(_game, e.Name, e.Index);
        Current = scene;
        LoadCount++;
        e.Build(scene);
        _game.Time.LevelLoadTime = _game.Time.Time;
        _game.Time.StepsSinceLevelLoad = 0;
        _game.StartScene(scene);
    }
}
