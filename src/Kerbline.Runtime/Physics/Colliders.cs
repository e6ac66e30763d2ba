namespace Kerbline.Runtime;

/// <summary>A collision shape on an object. Solid colliders touch and block; triggers only report bodies entering them.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public float Friction { get; set; } = 0.8f;
    public float Restitution { get; set; } = 0.1f;

    /// <summary>The body this collider moves with: on its object or the nearest parent; null for static scenery.</summary>
    public Rigidbody? AttachedBody => Object.GetComponentInParent<Rigidbody>();

    protected override void OnActivated() => Physics.MarkDirty(this);
    protected override void OnDeactivated() => Physics.MarkDirty(this);
}

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space (scaled by the object).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Center { get; set; }
}

/// <summary>Static triangle geometry (road surfaces, terrain) for bodies and wheels to rest on.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh { get; set; }
}
