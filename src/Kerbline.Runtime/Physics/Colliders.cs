namespace Kerbline.Runtime.Physics;

using Kerbline.Runtime.Graphics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space (scaled by the object).</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One, _center;

    public Vector3 Size { get => _size; set { _size = value; Changed(); } }
    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    private protected override void ShapeChanged() => Game.Physics.MarkDirty(this);
}

/// <summary>Static triangle geometry (road surfaces, terrain) for bodies and wheels to rest on.</summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;

    public Mesh? Mesh { get => _mesh; set { _mesh = value; Changed(); } }

    private protected override void ShapeChanged() => Game.Physics.MarkDirty(this);
}
