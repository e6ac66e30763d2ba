namespace Kerbline.Runtime.Physics;

/// <summary>What a ray hit.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
