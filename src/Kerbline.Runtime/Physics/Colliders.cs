namespace Kerbline.Runtime.Physics;

using Kerbline.Runtime.Graphics;

/// <summary>A collision shape on an object. Solid colliders touch and block; triggers only report bodies entering them.</summary>
public abstract class Collider : Component
{
    bool _isTrigger;

    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; Changed(); } }
    public float Friction { get; set; } = 0.8f;
    public float Restitution { get; set; } = 0.1f;

    /// <summary>The body this collider moves with: on its object or the nearest parent; null for static scenery.</summary>
    public Rigidbody? AttachedBody => Object.GetComponentInParent<Rigidbody>();

    /// <summary>A number the physics world orders pairs by (0 until it first sees the collider).</summary>
    internal int PhysicsId;

    /// <summary>Shape settings changed: the world rebuilds what this collider belongs to before its next step.</summary>
    protected void Changed() { if (Object != null && IsLive) Physics.MarkDirty(this); }

    protected override void OnActivated() => Physics.MarkDirty(this);
    protected override void OnDeactivated() => Physics.MarkDirty(this);
}

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space (scaled by the object).</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One, _center;

    public Vector3 Size { get => _size; set { _size = value; Changed(); } }
    public Vector3 Center { get => _center; set { _center = value; Changed(); } }
}

/// <summary>Static triangle geometry (road surfaces, terrain) for bodies and wheels to rest on.</summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;

    public Mesh? Mesh { get => _mesh; set { _mesh = value; Changed(); } }
}
