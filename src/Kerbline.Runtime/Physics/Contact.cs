namespace Kerbline.Runtime;

/// <summary>A touch between two solid colliders, as one of the two objects sees it.</summary>
public readonly record struct Contact(SceneObject Other, Collider OtherCollider, Collider OwnCollider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

/// <summary>What a ray hit.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
