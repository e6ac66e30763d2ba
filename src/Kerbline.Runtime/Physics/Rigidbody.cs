namespace Kerbline.Runtime.Physics;

public enum BodyKind { Dynamic, Kinematic, Static }

/// <summary>A body the physics world moves: mass, velocity and the forces put on it. Colliders on its object and children give its shape.</summary>
public sealed class Rigidbody : Component
{
    BodyKind _kind = BodyKind.Dynamic;
    float _mass = 1f;
    Vector3 _centerOfMass;
    bool _ccd;

    public BodyKind Kind { get => _kind; set { if (_kind == value) return; _kind = value; Changed(); } }

    /// <summary>Mass in kg; values that are not positive finite numbers are refused with a log line.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { Object?.Game.Log.Warning($"Mass {value} refused on \"{Object?.Name}\"; keeping {_mass}."); return; }
            _mass = value; Changed();
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Share of velocity lost per second (0 keeps it all).</summary>
    public float LinearDamping { get; set; } = 0.05f;
    public float AngularDamping { get; set; } = 0.5f;

    /// <summary>Continuous collision: stops a fast body tunnelling through thin walls.</summary>
    public bool ContinuousCollision { get => _ccd; set { if (_ccd == value) return; _ccd = value; Changed(); } }

    /// <summary>
    /// Whether the body meets triangle-mesh colliders (road surfaces). A body that code holds at its height
    /// (traffic floating on a ray) is better off without: on a slope its box would catch on the road.
    /// </summary>
    public bool TouchesMeshes { get; set; } = true;

    /// <summary>Never let this body fall asleep (race cars).</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Centre of mass in local space (a low one keeps cars on their wheels).</summary>
    public Vector3 CenterOfMass { get => _centerOfMass; set { _centerOfMass = value; Changed(); } }

    /// <summary>Linear velocity in world units per second; readable and writable.</summary>
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Forces gathered until the next world step (world space).</summary>
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;

    public void AddForce(Vector3 force) => PendingForce += force;
    public void AddTorque(Vector3 torque) => PendingTorque += torque;

    /// <summary>A force at a world point: pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point)
    {
        PendingForce += force;
        PendingTorque += Vector3.Cross(point - WorldCenterOfMass, force);
    }

    public Vector3 WorldCenterOfMass => Vector3.Transform(CenterOfMass, Object.LocalToWorld);

    /// <summary>Velocity of a world point on the body.</summary>
    public Vector3 PointVelocity(Vector3 point) => Velocity + Vector3.Cross(AngularVelocity, point - WorldCenterOfMass);

    /// <summary>Moves the body at once (spawning, resetting a car on its wheels).</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Object.Position = position;
        Object.Rotation = rotation;
        Game.Physics.MarkMoved(this);
    }

    void Changed() { if (Object != null && IsLive) Game.Physics.MarkDirty(this); }

    protected override void OnActivated() => Game.Physics.MarkDirty(this);
    protected override void OnDeactivated() => Game.Physics.MarkDirty(this);
}
