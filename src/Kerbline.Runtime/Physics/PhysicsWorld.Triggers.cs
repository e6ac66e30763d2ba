namespace Kerbline.Runtime.Physics;

// Trigger volumes: our own test of trigger boxes against the boxes of moving bodies, once per step.
// A body is reported once when it enters; it must leave before it is reported again.
public sealed partial class PhysicsWorld
{
    readonly Dictionary<(Collider Trigger, SceneObject Body), int> _insideTriggers = new(64);
    readonly List<(Collider, SceneObject)> _leftTriggers = new(16);
    int _triggerStamp;

    // the boxes of the moving bodies this step, worked out once for all triggers (a body's boxes side by side)
    readonly List<(BodyEntry Entry, BoxCollider Box, OrientedBox Shape)> _moverBoxes = new(64);

    void TestTriggers()
    {
        if (_triggers.Count == 0) return;
        _triggerStamp++;
        _moverBoxes.Clear();
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Moves) continue;
            for (int c = 0; c < e.Colliders.Count; c++)
                if (e.Colliders[c] is BoxCollider box) _moverBoxes.Add((e, box, OrientedBox.Of(box)));
        }
        for (int t = 0; t < _triggers.Count; t++)
        {
            if (_triggers[t] is not BoxCollider trigger || !trigger.IsLive) continue;
            var tb = OrientedBox.Of(trigger);
            var triggerBody = trigger.AttachedBody;
            BodyEntry? done = null;
            for (int i = 0; i < _moverBoxes.Count; i++)
            {
                var (e, box, shape) = _moverBoxes[i];
                // the first overlapping box of a body speaks for it
                if (e == done || e.Body == triggerBody || !shape.Overlaps(tb)) continue;
                done = e;
                var key = (trigger, e.Owner);
                bool wasInside = _insideTriggers.ContainsKey(key);
                _insideTriggers[key] = _triggerStamp;
                if (!wasInside) ReportTrigger(trigger, box);
            }
        }
        _leftTriggers.Clear();
        foreach (var kv in _insideTriggers)
            if (kv.Value != _triggerStamp) _leftTriggers.Add(kv.Key);
        foreach (var k in _leftTriggers) _insideTriggers.Remove(k);
        _moverBoxes.Clear();
    }

    void ForgetTriggerPairs(Collider trigger)
    {
        _leftTriggers.Clear();
        foreach (var kv in _insideTriggers)
            if (kv.Key.Trigger == trigger) _leftTriggers.Add(kv.Key);
        foreach (var k in _leftTriggers) _insideTriggers.Remove(k);
    }
}

/// <summary>A box in world space: centre, three unit axes and half sizes along them.</summary>
readonly struct OrientedBox
{
    public readonly Vector3 Centre, AxisX, AxisY, AxisZ, Half;

    OrientedBox(Vector3 centre, Vector3 x, Vector3 y, Vector3 z, Vector3 half)
    {
        Centre = centre; AxisX = x; AxisY = y; AxisZ = z; Half = half;
    }

    public static OrientedBox Of(BoxCollider box)
    {
        var o = box.Object;
        var rot = o.Rotation;
        var scale = Vector3.Abs(o.WorldScale);
        return new OrientedBox(
            Vector3.Transform(box.Center, o.LocalToWorld),
            Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot), Vector3.Transform(Vector3.UnitZ, rot),
            Vector3.Abs(box.Size * scale) * 0.5f);
    }

    float Radius(Vector3 axis) =>
        Half.X * MathF.Abs(Vector3.Dot(AxisX, axis)) + Half.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) + Half.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));

    /// <summary>Separating-axis test over the 15 axes of two boxes.</summary>
    public bool Overlaps(in OrientedBox b)
    {
        var d = b.Centre - Centre;
        float reach = Half.Length() + b.Half.Length();
        if (d.LengthSquared() > reach * reach) return false;
        if (Separated(d, AxisX, b) || Separated(d, AxisY, b) || Separated(d, AxisZ, b)) return false;
        if (Separated(d, b.AxisX, b) || Separated(d, b.AxisY, b) || Separated(d, b.AxisZ, b)) return false;
        ReadOnlySpan<Vector3> mine = [AxisX, AxisY, AxisZ];
        ReadOnlySpan<Vector3> theirs = [b.AxisX, b.AxisY, b.AxisZ];
        foreach (var m in mine)
            foreach (var t in theirs)
            {
                var axis = Vector3.Cross(m, t);
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separated(d, Vector3.Normalize(axis), b)) return false;
            }
        return true;
    }

    bool Separated(Vector3 d, Vector3 axis, in OrientedBox b) => MathF.Abs(Vector3.Dot(d, axis)) > Radius(axis) + b.Radius(axis);
}
