namespace Kerbline.Runtime;

/// <summary>
/// A touch between two solid colliders, as one of the two objects sees it: <see cref="Normal"/> points from this
/// object toward the other, <see cref="RelativeVelocity"/> is this object's velocity minus the other's at the touch.
/// </summary>
public readonly record struct Contact(SceneObject Other, Collider OtherCollider, Collider OwnCollider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
