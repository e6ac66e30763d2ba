namespace Kerbline.Runtime;

public enum BodyKind { Dynamic, Kinematic, Static }

/// <summary>A body the physics world moves: mass, velocity and the forces put on it. Colliders on its object and children give its shape.</summary>
public sealed class Rigidbody : Component
{
    public BodyKind Kind { get; set; } = BodyKind.Dynamic;
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    public float LinearDamping { get; set; } = 0.05f;
    public float AngularDamping { get; set; } = 0.5f;

    /// <summary>Continuous collision: stops a fast body tunnelling through thin walls.</summary>
    public bool ContinuousCollision { get; set; }

    /// <summary>Never let this body fall asleep (race cars).</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Centre of mass in local space (a low one keeps cars on their wheels).</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>Linear velocity in world units per second; readable and writable.</summary>
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Forces and impulses gathered until the next world step (world space).</summary>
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
        Physics.MarkMoved(this);
    }

    protected override void OnActivated() => Physics.MarkDirty(this);
    protected override void OnDeactivated() => Physics.MarkDirty(this);
}
