namespace Kerbline.Runtime.Physics;

using Jitter2.Dynamics;

// Contact begin/end: the physics library reports shape pairs during the step; we turn them into one begin and one
// end per pair of objects that touch (a car rolling over many road triangles, or scraping along a barrier made of
// many boxes, touches that object once). A touch that breaks for less than ContactGrace and then resumes between
// the same two objects (a car bouncing off a wall and rolling back into it) is the same touch: its end is only reported once the two
// have been apart for that long.
public sealed partial class PhysicsWorld
{
    /// <summary>How long two objects may be apart, in seconds of game time, before their touch counts as ended.</summary>
    public const float ContactGrace = 0.3f;

    readonly record struct ShapeEvent(ulong A, ulong B, bool Began, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    /// <summary>Two objects touching: how many shape pairs touch now, the colliders the touch is reported with, and when a break becomes an end.</summary>
    sealed class Touch
    {
        public int Shapes;
        public Collider A = null!, B = null!;
        public double EndsAt = double.NaN;
    }

    // sized for a race's worth of touches up front, so the first bumps of a race make no garbage
    readonly List<ShapeEvent> _shapeEvents = new(64);
    readonly HashSet<(ulong, ulong)> _touchingShapes = new(128);
    readonly Dictionary<(SceneObject, SceneObject), Touch> _touches = new(64);
    // broken touches waiting to end, oldest first; and spare records for new touches
    readonly List<(SceneObject, SceneObject)> _breaking = new(16);
    readonly Stack<Touch> _spareTouches = new();
    double _contactClock;

    static (ulong, ulong) Ordered(ulong a, ulong b) => a < b ? (a, b) : (b, a);

    static SceneObject OwnerObject(Collider c) => c.AttachedBody?.Object ?? c.Object;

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

    /// <summary>After the step: turns the shape events into object begin/end reports, and ends the touches broken long enough.</summary>
    void ReportShapeEvents(float dt)
    {
        _contactClock += dt;
        ApplyShapeEvents(endAtOnce: false);
        EndBrokenTouches(null);
    }

    void ApplyShapeEvents(bool endAtOnce)
    {
        for (int i = 0; i < _shapeEvents.Count; i++)
        {
            var ev = _shapeEvents[i];
            // both bodies hear of the same arbiter: take each shape pair once
            var key = Ordered(ev.A, ev.B);
            if (ev.Began ? !_touchingShapes.Add(key) : !_touchingShapes.Remove(key)) continue;
            if (!_colliderByShape.TryGetValue(ev.A, out var a) || !_colliderByShape.TryGetValue(ev.B, out var b)) continue;
            var oa = OwnerObject(a);
            var ob = OwnerObject(b);
            if (!_touches.TryGetValue((oa, ob), out var touch) && _touches.TryGetValue((ob, oa), out touch)) (oa, ob, a, b) = (ob, oa, b, a);
            if (ev.Began)
            {
                if (touch == null)
                {
                    touch = _spareTouches.Count > 0 ? _spareTouches.Pop() : new Touch();
                    touch.Shapes = 0;
                    touch.A = a; touch.B = b;
                    touch.EndsAt = double.NaN;
                    _touches[(oa, ob)] = touch;
                    ReportContact(a, b, true, ev.Point, ev.Normal, ev.RelativeVelocity);
                }
                else if (!double.IsNaN(touch.EndsAt))
                {
                    // touching again within the grace: the same touch goes on
                    touch.EndsAt = double.NaN;
                    _breaking.Remove((oa, ob));
                }
                touch.Shapes++;
            }
            else if (touch != null && touch.Shapes > 0 && --touch.Shapes == 0)
            {
                touch.EndsAt = _contactClock + (endAtOnce ? 0 : ContactGrace);
                _breaking.Add((oa, ob));
            }
        }
        _shapeEvents.Clear();
    }

    /// <summary>Reports the end of every broken touch whose grace is over, or (given an object) every broken touch of that object.</summary>
    void EndBrokenTouches(SceneObject? of)
    {
        for (int i = 0; i < _breaking.Count; i++)
        {
            var pair = _breaking[i];
            var touch = _touches[pair];
            if (of == null ? touch.EndsAt > _contactClock + 1e-9 : pair.Item1 != of && pair.Item2 != of) continue;
            _breaking.RemoveAt(i--);
            _touches.Remove(pair);
            _spareTouches.Push(touch);
            ReportContact(touch.A, touch.B, false);
        }
    }

    readonly List<(SceneObject, SceneObject)> _touchesOfGone = new(8);

    /// <summary>Pairs of objects touching now (or within their grace), for tests.</summary>
    internal int TouchCount => _touches.Count;

    /// <summary>
    /// A destroyed object takes every touch it is part of with it, whatever its shape count says: a touch left
    /// behind would hold the object, and with it its whole scene, for the rest of the game (two objects that go
    /// together while still touching, a car against a wall when the race is unloaded).
    /// </summary>
    void ForgetTouchesOf(SceneObject o)
    {
        if (_touches.Count == 0) return;
        _touchesOfGone.Clear();
        foreach (var pair in _touches.Keys)
            if (pair.Item1 == o || pair.Item2 == o) _touchesOfGone.Add(pair);
        foreach (var pair in _touchesOfGone)
        {
            var touch = _touches[pair];
            _touches.Remove(pair);
            _breaking.Remove(pair);
            _spareTouches.Push(touch);
            ReportContact(touch.A, touch.B, false);
        }
        _touchesOfGone.Clear();
    }

    /// <summary>A body leaving the world ends its touches at once (the other object hears of it).</summary>
    void EndContactsOf(BodyEntry e)
    {
        _shapeEvents.Clear();
        foreach (var key in _touchingShapes)
        {
            bool mine = e.ShapeIds.Contains(key.Item1) || e.ShapeIds.Contains(key.Item2);
            if (mine) _shapeEvents.Add(new ShapeEvent(key.Item1, key.Item2, false, default, default, default));
        }
        if (_shapeEvents.Count > 0) ApplyShapeEvents(endAtOnce: true);
        EndBrokenTouches(e.Owner);
    }
}
