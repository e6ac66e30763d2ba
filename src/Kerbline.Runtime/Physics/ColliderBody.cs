namespace Kerbline.Runtime.Physics;

/// <summary>The body a collider moves with.</summary>
public static class ColliderBody
{
    extension(Collider collider)
    {
        /// <summary>The body this collider moves with: on its object or the nearest parent; null for static scenery.</summary>
        public Rigidbody? AttachedBody => collider.Object.GetComponentInParent<Rigidbody>();
    }
}
