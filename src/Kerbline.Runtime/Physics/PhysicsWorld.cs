namespace Kerbline.Runtime.Physics;

/// <summary>
/// The physics world: moves bodies at a fixed step, reports trigger entries and contact begin/end to the
/// components on both objects (after the step, so structural changes they ask for are safe), and casts rays.
/// </summary>
public sealed partial class PhysicsWorld : GameSystem
{
    readonly Game _game;
    readonly List<(Collider Trigger, Collider Other)> _pendingTriggers = new(16);
    readonly List<(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 Rel, bool Began)> _pendingContacts = new(16);

    internal PhysicsWorld(Game game) => _game = game;

    Vector3 _gravity = new(0, -9.81f, 0);

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; if (_world != null) _world.Gravity = value.J(); }
    }

    /// <summary>Bodies and static collider objects in the world now.</summary>
    public int BodyCount => _entries.Count;

    /// <summary>The world moves, then what it saw is told to both objects involved.</summary>
    protected internal override void OnPhysicsStep(float step)
    {
        Step(step);
        DeliverNotifications();
    }

    protected internal override void OnObjectDestroyed(SceneObject destroyed) => Forget(destroyed);

    /// <summary>One fixed step of the world.</summary>
    internal void Step(float dt)
    {
        ApplyChanges();
        if (_entries.Count == 0 && _triggers.Count == 0) return;
        PushAll(dt);
        try { World.Step(dt, false); }
        // a step that threw may have stopped in the middle of the pair walk: the library gets its whole table back
        finally { _pairWalk?.GiveBack(); }
        PullAll();
        ReportShapeEvents(dt);
        TestTriggers();
    }

    /// <summary>Casts a ray against solid colliders, skipping the colliders of <paramref name="skip"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, Rigidbody? skip = null)
    {
        hit = default;
        ApplyChanges();
        if (_entries.Count == 0 || !(maxDistance > 0) || direction == Vector3.Zero) return false;
        var dir = Vector3.Normalize(direction);
        _raySkip = skip != null && _entryByOwner.TryGetValue(skip.Object, out var e) ? e.J : null;
        _rayPre ??= RayPre;
        if (!World.DynamicTree.RayCast(origin.J(), dir.J(), maxDistance, _rayPre, null, out var proxy, out var normal, out var lambda)) return false;
        if (proxy is not Jitter2.Collision.Shapes.RigidBodyShape shape || !_colliderByShape.TryGetValue(shape.ShapeId, out var collider)) return false;
        hit = new RayHit(collider, origin + dir * lambda, Vector3.Normalize(normal.N()), lambda);
        return true;
    }

    Jitter2.Dynamics.RigidBody? _raySkip;
    Jitter2.Collision.DynamicTree.RayCastFilterPre? _rayPre;

    bool RayPre(Jitter2.Collision.IDynamicTreeProxy proxy) =>
        proxy is Jitter2.Collision.Shapes.RigidBodyShape s && s.RigidBody != _raySkip && _colliderByShape.ContainsKey(s.ShapeId);

    // ---- notifications ----

    /// <summary>Queues "other entered trigger" for delivery after the current step (or at once outside a step).</summary>
    public void ReportTrigger(Collider trigger, Collider other)
    {
        _pendingTriggers.Add((trigger, other));
        if (!_game.Time.InPhysicsStep) DeliverNotifications();
    }

    /// <summary>Queues a contact begin or end between two solid colliders.</summary>
    public void ReportContact(Collider a, Collider b, bool began, Vector3 point = default, Vector3 normal = default, Vector3 relativeVelocity = default)
    {
        _pendingContacts.Add((a, b, point, normal, relativeVelocity, began));
        if (!_game.Time.InPhysicsStep) DeliverNotifications();
    }

    readonly List<(Collider, Collider)> _triggerBatch = new(16);
    readonly List<(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 Rel, bool Began)> _contactBatch = new(16);

    internal void DeliverNotifications()
    {
        if (_pendingTriggers.Count > 0)
        {
            _triggerBatch.Clear();
            _triggerBatch.AddRange(_pendingTriggers);
            _pendingTriggers.Clear();
            foreach (var (trigger, other) in _triggerBatch)
            {
                // the entering body's object hears of the trigger; the trigger's object hears of the body
                SendTrigger(other.AttachedBody?.Object ?? other.Object, trigger);
                SendTrigger(trigger.Object, other);
            }
        }
        if (_pendingContacts.Count > 0)
        {
            _contactBatch.Clear();
            _contactBatch.AddRange(_pendingContacts);
            _pendingContacts.Clear();
            foreach (var c in _contactBatch)
            {
                var aObj = c.A.AttachedBody?.Object ?? c.A.Object;
                var bObj = c.B.AttachedBody?.Object ?? c.B.Object;
                SendContact(aObj, new Contact(bObj, c.B, c.A, c.Point, c.Normal, c.Rel), c.Began);
                SendContact(bObj, new Contact(aObj, c.A, c.B, c.Point, -c.Normal, -c.Rel), c.Began);
            }
        }
    }

    static void SendTrigger(SceneObject to, Collider other)
    {
        if (to.IsDestroyed) return;
        var comps = to.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].IsLive) comps[i].RunTriggerEntered(other);
    }

    static void SendContact(SceneObject to, Contact contact, bool began)
    {
        if (to.IsDestroyed) return;
        var comps = to.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsLive) continue;
            if (began) c.RunContactBegan(contact); else c.RunContactEnded(contact);
        }
    }
}
