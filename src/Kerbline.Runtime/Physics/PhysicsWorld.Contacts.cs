namespace Kerbline.Runtime.Physics;

using Jitter2.Dynamics;

// Contact begin/end: the physics library reports shape pairs during the step; we turn them into one begin
// and one end per pair of colliders (a car rolling over many road triangles touches the road once).
public sealed partial class PhysicsWorld
{
    readonly record struct ShapeEvent(ulong A, ulong B, bool Began, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    // sized for a race's worth of touches up front, so the first bumps of a race make no garbage
    readonly List<ShapeEvent> _shapeEvents = new(64);
    readonly HashSet<(ulong, ulong)> _touchingShapes = new(128);
    readonly Dictionary<(Collider, Collider), int> _touchingColliders = new(64);
    readonly List<(Collider, Collider)> _scratchPairs = new();

    static (ulong, ulong) Ordered(ulong a, ulong b) => a < b ? (a, b) : (b, a);
    static (Collider, Collider) Ordered(Collider a, Collider b) => a.PhysicsId < b.PhysicsId ? (a, b) : (b, a);

    void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var normal = data.Contact0.Normal.N();
        var point = data.Body1.Data.Position.N() + data.Contact0.RelativePosition1.N();
        var rel = arbiter.Body1.Velocity.N() - arbiter.Body2.Velocity.N();
        _shapeEvents.Add(new ShapeEvent(data.Key.Key1, data.Key.Key2, true, point, normal, rel));
    }

    void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        _shapeEvents.Add(new ShapeEvent(data.Key.Key1, data.Key.Key2, false, default, default, default));
    }

    /// <summary>After the step: turns the shape events into collider begin/end reports.</summary>
    void ReportShapeEvents()
    {
        for (int i = 0; i < _shapeEvents.Count; i++)
        {
            var ev = _shapeEvents[i];
            // both bodies hear of the same arbiter: take each shape pair once
            var key = Ordered(ev.A, ev.B);
            if (ev.Began ? !_touchingShapes.Add(key) : !_touchingShapes.Remove(key)) continue;
            if (!_colliderByShape.TryGetValue(ev.A, out var a) || !_colliderByShape.TryGetValue(ev.B, out var b)) continue;
            var pair = Ordered(a, b);
            _touchingColliders.TryGetValue(pair, out int n);
            if (ev.Began)
            {
                _touchingColliders[pair] = n + 1;
                if (n == 0) ReportContact(a, b, true, ev.Point, ev.Normal, ev.RelativeVelocity);
            }
            else if (n <= 1)
            {
                _touchingColliders.Remove(pair);
                if (n == 1) ReportContact(a, b, false);
            }
            else _touchingColliders[pair] = n - 1;
        }
        _shapeEvents.Clear();
    }

    /// <summary>A body leaving the world ends its touches (the other object hears of it).</summary>
    void EndContactsOf(BodyEntry e)
    {
        _shapeEvents.Clear();
        foreach (var key in _touchingShapes)
        {
            bool mine = e.ShapeIds.Contains(key.Item1) || e.ShapeIds.Contains(key.Item2);
            if (mine) _shapeEvents.Add(new ShapeEvent(key.Item1, key.Item2, false, default, default, default));
        }
        if (_shapeEvents.Count > 0) ReportShapeEvents();
    }
}
