namespace Kerbline.Runtime.Physics;

using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

// Keeping the physics library's world in step with our objects: bodies are (re)built from the colliders
// when something changes, poses moved by code are pushed before a step and read back after it.
public sealed partial class PhysicsWorld
{
    World? _world;
    readonly List<BodyEntry> _entries = new();
    readonly Dictionary<SceneObject, BodyEntry> _entryByOwner = new();
    readonly Dictionary<ulong, Collider> _colliderByShape = new();
    // dirty owners in the order they were marked (hash order of objects differs between runs)
    readonly HashSet<SceneObject> _dirtySet = new();
    readonly List<SceneObject> _dirtyOwners = new();
    readonly List<SceneObject> _dirtyBatch = new();
    readonly List<Collider> _triggers = new();
    readonly List<Collider> _scratchColliders = new();
    int _nextColliderId;

    World World => _world ??= CreateWorld();

    PairWalkShortcut? _pairWalk;

    /// <summary>Whether the world, once made, spares the physics library its walk over empty pair slots (tests compare races with and without).</summary>
    internal bool ShortensPairWalk { get; set; } = true;

    /// <summary>Whether the last step walked only the pair slots in use.</summary>
    internal bool PairWalkShortened => _pairWalk?.Shortened == true;

    World CreateWorld()
    {
        var w = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            AllowDeactivation = true,
            BroadPhaseFilter = new MeshTouchFilter(),
        };
        w.Gravity = Gravity.J();
        if (ShortensPairWalk) _pairWalk = PairWalkShortcut.Attach(w, _game);
        return w;
    }

    /// <summary>Called when colliders or bodies appear, vanish, switch on or off.</summary>
    internal void MarkDirty(Component c)
    {
        if (c.Object == null) return;
        if (c is Collider col)
        {
            if (col.PhysicsId == 0) col.PhysicsId = ++_nextColliderId;
            MarkOwner(OwnerOf(col));
            // a collider that was static on its own object may now belong to a body, or the other way round
            MarkOwner(col.Object);
        }
        else if (c is Rigidbody)
        {
            MarkOwner(c.Object);
            MarkSubtreeDirty(c.Object);
        }
    }

    void MarkSubtreeDirty(SceneObject o)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var ch = o.GetChild(i);
            MarkOwner(ch);
            MarkSubtreeDirty(ch);
        }
    }

    void MarkOwner(SceneObject o)
    {
        if (_dirtySet.Add(o)) _dirtyOwners.Add(o);
    }

    static SceneObject OwnerOf(Collider c)
    {
        var body = c.AttachedBody;
        return body != null && !body.IsDestroyed ? body.Object : c.Object;
    }

    /// <summary>Called when a body was moved by hand (the move is noticed anyway; this only makes sure it is seen).</summary>
    internal void MarkMoved(Rigidbody body)
    {
        if (_entryByOwner.TryGetValue(body.Object, out var e)) PushPose(e);
    }

    /// <summary>Forgets everything of a destroyed object.</summary>
    internal void Forget(SceneObject o)
    {
        RemoveEntry(o);
        ForgetTouchesOf(o);
        if (_dirtySet.Remove(o)) _dirtyOwners.Remove(o);
        for (int i = _triggers.Count - 1; i >= 0; i--)
            if (_triggers[i].Object == o) { ForgetTriggerPairs(_triggers[i]); _triggers.RemoveAt(i); }
        // a destroyed part of a body changes the body's shape
        var parentBody = o.Parent?.GetComponentInParent<Rigidbody>();
        if (parentBody != null && !parentBody.Object.IsDestroyed) MarkOwner(parentBody.Object);
    }

    /// <summary>Builds what changed since the last step.</summary>
    void ApplyChanges()
    {
        if (_dirtyOwners.Count == 0) return;
        _dirtyBatch.Clear();
        _dirtyBatch.AddRange(_dirtyOwners);
        _dirtyOwners.Clear();
        _dirtySet.Clear();
        foreach (var o in _dirtyBatch)
        {
            RemoveEntry(o);
            RefreshTriggers(o);
            if (!o.IsDestroyed) Build(o);
        }
    }

    void RefreshTriggers(SceneObject o)
    {
        for (int i = _triggers.Count - 1; i >= 0; i--)
            if (_triggers[i].Object == o && !(_triggers[i].IsLive && _triggers[i].IsTrigger)) { ForgetTriggerPairs(_triggers[i]); _triggers.RemoveAt(i); }
        if (o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.IsLive && c.IsTrigger && !_triggers.Contains(c))
            {
                if (c.PhysicsId == 0) c.PhysicsId = ++_nextColliderId;
                _triggers.Add(c);
            }
    }

    void Build(SceneObject owner)
    {
        var body = owner.GetComponent<Rigidbody>();
        _scratchColliders.Clear();
        if (body != null && body.IsLive)
        {
            CollectBodyColliders(owner, body, _scratchColliders);
            if (body.Kind != BodyKind.Static || _scratchColliders.Count > 0) CreateEntry(owner, body, _scratchColliders);
            return;
        }
        if (!owner.ActiveInHierarchy) return;
        // static scenery: the object's own solid colliders when no live body carries them
        var comps = owner.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.IsLive && !c.IsTrigger && BelongsToNoLiveBody(c)) _scratchColliders.Add(c);
        if (_scratchColliders.Count > 0) CreateEntry(owner, null, _scratchColliders);
    }

    static bool BelongsToNoLiveBody(Collider c)
    {
        var b = c.AttachedBody;
        return b == null || !b.IsLive;
    }

    static void CollectBodyColliders(SceneObject o, Rigidbody body, List<Collider> into)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.IsLive && !c.IsTrigger) into.Add(c);
        for (int i = 0; i < o.ChildCount; i++)
        {
            var ch = o.GetChild(i);
            // a child with its own body is a body of its own
            if (ch.GetComponent<Rigidbody>() is { } own && own != body) continue;
            CollectBodyColliders(ch, body, into);
        }
    }

    void CreateEntry(SceneObject owner, Rigidbody? body, List<Collider> colliders)
    {
        var j = World.CreateRigidBody();
        var entry = new BodyEntry(owner, body, j);
        entry.CenterOfMass = body?.CenterOfMass ?? Vector3.Zero;
        var ownerRotation = owner.Rotation;
        var ownerPosition = owner.Position;
        Matrix4x4.Invert(owner.LocalToWorld, out var worldToOwner);
        // shapes are placed relative to the centre of mass, in the owner's unscaled frame
        var toBody = worldToOwner * Matrix4x4.CreateScale(owner.WorldScale) * Matrix4x4.CreateTranslation(-entry.CenterOfMass * owner.WorldScale);
        foreach (var c in colliders)
        {
            if (c.PhysicsId == 0) c.PhysicsId = ++_nextColliderId;
            entry.Colliders.Add(c);
            var colliderToBody = c.Object.LocalToWorld * toBody;
            switch (c)
            {
                case BoxCollider box: AddBox(entry, box, colliderToBody); break;
                case MeshCollider mesh: AddMesh(entry, mesh, colliderToBody); break;
            }
        }
        float friction = 0f, restitution = 0f;
        foreach (var c in colliders) { friction += c.Friction; restitution += c.Restitution; }
        if (colliders.Count > 0) { j.Friction = friction / colliders.Count; j.Restitution = restitution / colliders.Count; }

        j.Tag = entry;
        j.Damping = (0f, 0f); // our own per-second damping is applied before each step
        if (body != null && body.Kind != BodyKind.Static && entry.ShapeIds.Count > 0 && !HasMesh(colliders)) j.SetMassInertia(body.Mass);
        else if (body != null && body.Kind != BodyKind.Static) j.SetMassInertia(JSymmetricMatrix.Identity, body.Mass, false);
        j.MotionType = body == null ? MotionType.Static : body.Kind switch
        {
            BodyKind.Kinematic => MotionType.Kinematic,
            BodyKind.Static => MotionType.Static,
            _ => MotionType.Dynamic,
        };
        if (body != null && body.Kind != BodyKind.Static)
        {
            j.AffectedByGravity = body.UseGravity;
            // switched on step by step, when something solid is within reach (see NeedsSweep)
            j.EnableCcd = false;
            j.Velocity = body.Velocity.J();
            j.AngularVelocity = body.AngularVelocity.J();
        }
        j.Position = (ownerPosition + Vector3.Transform(entry.CenterOfMass * owner.WorldScale, ownerRotation)).J();
        j.Orientation = ownerRotation.J();
        entry.SyncedPosition = ownerPosition;
        entry.SyncedRotation = ownerRotation;
        entry.SyncedStamp = owner.WorldPoseStamp;
        j.BeginCollide += OnBeginCollide;
        j.EndCollide += OnEndCollide;
        _entries.Add(entry);
        _entryByOwner[owner] = entry;
    }

    static bool HasMesh(List<Collider> colliders)
    {
        foreach (var c in colliders) if (c is MeshCollider) return true;
        return false;
    }

    void AddBox(BodyEntry entry, BoxCollider box, Matrix4x4 colliderToBody)
    {
        Matrix4x4.Decompose(colliderToBody, out var scale, out var rot, out _);
        var size = Vector3.Abs(box.Size * scale);
        if (!float.IsFinite(size.X + size.Y + size.Z))
        {
            _game.Log.Warning($"Box collider on \"{box.Object.Name}\" has size {box.Size} at scale {scale}; using 1 m.");
            size = Vector3.One;
        }
        size = Vector3.Max(size, new Vector3(0.01f));
        var centre = Vector3.Transform(box.Center, colliderToBody);
        var shape = new TransformedShape(new BoxShape(size.J()), centre.J(), JMatrix.CreateFromQuaternion(rot.J()));
        entry.J.AddShape(shape, MassInertiaUpdateMode.Preserve);
        entry.ShapeIds.Add(shape.ShapeId);
        _colliderByShape[shape.ShapeId] = box;
    }

    void AddMesh(BodyEntry entry, MeshCollider mc, Matrix4x4 colliderToBody)
    {
        var mesh = mc.Mesh;
        if (mesh == null || mesh.TriangleCount == 0)
        {
            _game.Log.Warning($"Mesh collider on \"{mc.Object.Name}\" has no triangles; nothing to touch.");
            return;
        }
        // a mesh's indices were checked against its vertices when it was made
        var verts = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = Vector3.Transform(mesh.Vertices[i], colliderToBody).J();
        var tm = new TriangleMesh(verts, mesh.Indices.AsSpan(), true);
        foreach (var t in TriangleShape.CreateAllShapes(tm))
        {
            entry.J.AddShape(t, MassInertiaUpdateMode.Preserve);
            entry.ShapeIds.Add(t.ShapeId);
            _colliderByShape[t.ShapeId] = mc;
        }
    }

    void RemoveEntry(SceneObject owner)
    {
        if (!_entryByOwner.Remove(owner, out var e)) return;
        EndContactsOf(e);
        e.J.BeginCollide -= OnBeginCollide;
        e.J.EndCollide -= OnEndCollide;
        foreach (var id in e.ShapeIds) _colliderByShape.Remove(id);
        _entries.Remove(e);
        World.Remove(e.J);
    }

    /// <summary>Writes the object's pose (moved by code) into the physics body.</summary>
    static void PushPose(BodyEntry e)
    {
        var pos = e.Owner.Position;
        var rot = e.Owner.Rotation;
        e.J.Position = (pos + Vector3.Transform(e.CenterOfMass * e.Owner.WorldScale, rot)).J();
        e.J.Orientation = rot.J();
        e.SyncedPosition = pos;
        e.SyncedRotation = rot;
        e.SyncedStamp = e.Owner.WorldPoseStamp;
        if (e.J.MotionType == MotionType.Dynamic) e.J.SetActivationState(true);
    }

    /// <summary>Before a step: poses moved by code, velocities set by code, forces and damping.</summary>
    void PushAll(float dt)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            // most objects (walls, scenery) never move: their stamp says so without working out their pose
            long stamp = e.Owner.WorldPoseStamp;
            if (stamp != e.SyncedStamp)
            {
                if (e.Owner.Position != e.SyncedPosition || e.Owner.Rotation != e.SyncedRotation) PushPose(e);
                else e.SyncedStamp = stamp;
            }
            var body = e.Body;
            if (body == null || body.Kind == BodyKind.Static) continue;
            var v = body.Velocity;
            var w = body.AngularVelocity;
            if (body.Kind == BodyKind.Dynamic)
            {
                v += body.PendingForce * (dt / body.Mass);
                w += AngularResponse(e, body.PendingTorque) * dt;
                v *= 1f / (1f + body.LinearDamping * dt);
                w *= 1f / (1f + body.AngularDamping * dt);
                if (!float.IsFinite(v.X + v.Y + v.Z)) v = Vector3.Zero;
                if (!float.IsFinite(w.X + w.Y + w.Z)) w = Vector3.Zero;
                e.J.AffectedByGravity = body.UseGravity;
                if (body.NeverSleep || body.PendingForce != Vector3.Zero || body.PendingTorque != Vector3.Zero) e.J.SetActivationState(true);
            }
            body.PendingForce = Vector3.Zero;
            body.PendingTorque = Vector3.Zero;
            // a velocity set by code wakes a sleeping body
            if (body.Kind == BodyKind.Dynamic && (e.J.Velocity.N() != v || e.J.AngularVelocity.N() != w) && !e.J.IsActive) e.J.SetActivationState(true);
            e.J.Velocity = v.J();
            e.J.AngularVelocity = w.J();
            if (body.Kind == BodyKind.Dynamic) e.J.EnableCcd = body.ContinuousCollision && NeedsSweep(e, v, w, dt);
        }
    }

    /// <summary>After a step: moving bodies write their pose and velocity back to their objects.</summary>
    void PullAll()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Moves) continue;
            var rot = Quaternion.Normalize(e.J.Orientation.N());
            var pos = e.J.Position.N() - Vector3.Transform(e.CenterOfMass * e.Owner.WorldScale, rot);
            e.Owner.Position = pos;
            e.Owner.Rotation = rot;
            e.SyncedPosition = e.Owner.Position;
            e.SyncedRotation = e.Owner.Rotation;
            e.SyncedStamp = e.Owner.WorldPoseStamp;
            e.Body!.Velocity = e.J.Velocity.N();
            e.Body.AngularVelocity = e.J.AngularVelocity.N();
        }
    }

    static Vector3 AngularResponse(BodyEntry e, Vector3 torque)
    {
        if (torque == Vector3.Zero) return Vector3.Zero;
        // the inverse inertia is kept in body space
        var q = e.J.Orientation.N();
        var local = Vector3.Transform(torque, Quaternion.Conjugate(q));
        var inv = e.J.InverseInertia;
        var l = JVector.Transform(local.J(), inv).N();
        return Vector3.Transform(l, q);
    }
}
