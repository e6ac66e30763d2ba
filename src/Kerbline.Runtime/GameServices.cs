namespace Kerbline.Runtime;

/// <summary>
/// Shared objects of one game that the runtime does not know by name (the ad-placement manager, the ad fill
/// settings), at most one of each type. They live on the game, so a new game starts without any.
/// </summary>
public sealed class GameServices
{
    readonly Dictionary<Type, object> _byType = new();

    /// <summary>The one of that type, or null.</summary>
    public T? Get<T>() where T : class => _byType.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>Keeps <paramref name="service"/> as the one of its type, in place of an earlier one.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _byType[typeof(T)] = service;
    }

    /// <summary>The one of that type, made by <paramref name="make"/> when there is none yet.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        if (Get<T>() is { } found) return found;
        var made = make();
        Set(made);
        return made;
    }

    /// <summary>Forgets the one of that type when it is <paramref name="service"/>; a newer one stays.</summary>
    public void Remove<T>(T service) where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var found) && ReferenceEquals(found, service)) _byType.Remove(typeof(T));
    }
}
