namespace Kerbline.Runtime;

/// <summary>
/// The undestroyed objects of a game by name, so a question such as "is anything called this switched on?", asked
/// every frame while a script waits for a dialog, looks at those few objects instead of walking the whole scene.
/// </summary>
internal sealed class ObjectNames
{
    readonly Dictionary<string, HashSet<SceneObject>> _byName = new(StringComparer.Ordinal);

    public void Add(SceneObject o, string? name)
    {
        var key = name ?? "";
        if (!_byName.TryGetValue(key, out var set)) _byName[key] = set = new HashSet<SceneObject>();
        set.Add(o);
    }

    public void Remove(SceneObject o, string? name)
    {
        var key = name ?? "";
        if (!_byName.TryGetValue(key, out var set)) return;
        set.Remove(o);
        // a scene's own names go with it, so loads do not pile them up
        if (set.Count == 0) _byName.Remove(key);
    }

    public bool AnyActive(string name)
    {
        if (!_byName.TryGetValue(name, out var set)) return false;
        foreach (var o in set)
            if (o.ActiveInHierarchy) return true;
        return false;
    }
}
