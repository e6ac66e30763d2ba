namespace Kerbline.Runtime.Objects;

using System.Collections.Concurrent;
using System.Reflection;

/// <summary>Which of the per-frame and per-physics-step calls a component type has a body for, found once per type.</summary>
static class ComponentSteps
{
    static readonly ConcurrentDictionary<Type, (bool Frame, bool PhysicsStep)> Known = new();

    public static (bool Frame, bool PhysicsStep) Of(Type type) =>
        Known.GetOrAdd(type, static t => (Overrides(t, "OnFrame"), Overrides(t, "OnPhysicsStep")));

    static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
