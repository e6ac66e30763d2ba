namespace Kerbline.Runtime;

/// <summary>
/// A collision shape on an object. Solid colliders touch and block; triggers only report bodies entering them.
/// The frame loop names colliders in its trigger and contact notifications; the physics world builds bodies of them.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;

    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; Changed(); } }
    public float Friction { get; set; } = 0.8f;
    public float Restitution { get; set; } = 0.1f;

    /// <summary>A number the physics world orders pairs by (0 until it first sees the collider).</summary>
    internal int PhysicsId;

    /// <summary>Shape settings changed: the world rebuilds what this collider belongs to before its next step.</summary>
    protected void Changed() { if (Object != null && IsLive) ShapeChanged(); }

    protected override void OnActivated() => ShapeChanged();
    protected override void OnDeactivated() => ShapeChanged();

    /// <summary>Tells the world that builds bodies of this collider to build it again: switched on or off, or changed.</summary>
    private protected abstract void ShapeChanged();
}
