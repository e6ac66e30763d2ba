namespace Kerbline.Runtime;

/// <summary>One loaded scene: its root objects and the settings its builder gave it.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    internal Scene(Game game, string name, int buildIndex)
    {
        Game = game;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Game Game { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>False while its builder runs; objects become live when the scene starts running.</summary>
    public bool IsRunning { get; internal set; }

    /// <summary>What the parts built on the game keep for this scene, one per type (its sky); it goes with the scene.</summary>
    public GameServices Services { get; } = new();

    /// <summary>What Esc does in this scene (go back or pause), when it has such an action.</summary>
    public Action? BackAction { get; set; }

    public SceneObject Create(string name, SceneObject? parent = null) => new(this, name, parent);

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>The first active object of that name, depth first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindIn(r, name, false);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The first object of that name, active or not, depth first.</summary>
    public SceneObject? FindAny(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindIn(r, name, true);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject? FindIn(SceneObject o, string name, bool includeInactive)
    {
        if (!includeInactive && !o.ActiveInHierarchy) return null;
        if (o.Name == name && !o.IsDestroyRequested) return o;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var f = FindIn(o.GetChild(i), name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every object of the scene, depth first, into the list.</summary>
    public void CollectAll(List<SceneObject> into)
    {
        foreach (var r in _roots) Collect(r, into);
    }

    static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }
}
