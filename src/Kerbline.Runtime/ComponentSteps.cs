namespace Kerbline.Runtime;
/// <summary>Which of the per-frame and per-physics-step calls each component type has a body for, found once per type.</summary>
sealed class ComponentSteps
{
    readonly Dictionary<Type, (bool Frame, bool PhysicsStep)> _known = new();

    public (bool Frame, bool PhysicsStep) Of(Component component)
    {
        var type = component.GetType();
        if (!_known.TryGetValue(type, out var steps)) _known[type] = steps = component.OwnSteps();
        return steps;
    }
}
