namespace Kerbline.Runtime;

/// <summary>
/// Objects kept one per type: on a game, its shared parts that the frame loop does not know by name (the physics
/// world, the tweens, the ad-placement manager); on a scene, what the parts built on it keep per scene (its sky).
/// They live on their owner, so a new game or scene starts without any. A lookup is an array read: the physics
/// world is asked for many times a step.
/// </summary>
public sealed class GameServices
{
    // every type asked for gets a number, once per process; an owner keeps its objects in an array by that number
    static int s_typesNumbered;

    static class Slot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref s_typesNumbered) - 1;
    }

    object?[] _slots = [];

    /// <summary>The one of that type, or null.</summary>
    public T? Get<T>() where T : class
    {
        int i = Slot<T>.Index;
        var slots = _slots;
        return i < slots.Length ? (T?)slots[i] : null;
    }

    /// <summary>Keeps <paramref name="service"/> as the one of its type, in place of an earlier one.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        int i = Slot<T>.Index;
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        _slots[i] = service;
    }

    /// <summary>The one of that type, made by <paramref name="make"/> when there is none yet.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        return GetOrAdd(make, static m => m());
    }

    /// <summary>The one of that type, made by <paramref name="make"/> from <paramref name="state"/> when there is none yet (a make that needs no closure).</summary>
    public T GetOrAdd<T, TState>(TState state, Func<TState, T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        if (Get<T>() is { } found) return found;
        var made = make(state);
        Set(made);
        return made;
    }

    /// <summary>Forgets the one of that type when it is <paramref name="service"/>; a newer one stays.</summary>
    public void Remove<T>(T service) where T : class
    {
        int i = Slot<T>.Index;
        if (i < _slots.Length && ReferenceEquals(_slots[i], service)) _slots[i] = null;
    }
}
