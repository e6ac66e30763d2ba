namespace Kerbline.Runtime.Physics;

using JBody = Jitter2.Dynamics.RigidBody;

/// <summary>What the physics world keeps for one moving body or one object of static colliders.</summary>
sealed class BodyEntry
{
    public BodyEntry(SceneObject owner, Rigidbody? body, JBody j)
    {
        Owner = owner; Body = body; J = j;
    }

    public readonly SceneObject Owner;
    /// <summary>Null for an object of static colliders.</summary>
    public readonly Rigidbody? Body;
    public readonly JBody J;
    public readonly List<Collider> Colliders = new();
    public readonly List<ulong> ShapeIds = new();

    /// <summary>Centre of mass in the object's local space (the physics body sits there).</summary>
    public Vector3 CenterOfMass;

    /// <summary>The object pose last written to or read from the physics body, to notice moves by code.</summary>
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation;
    /// <summary>The owner's <see cref="SceneObject.WorldPoseStamp"/> at that time: unchanged means not moved.</summary>
    public long SyncedStamp;

    public bool Moves => Body != null && Body.Kind != BodyKind.Static;
}
