namespace Kerbline.Runtime.Physics;

using Jitter2.Collision;
using Jitter2.Collision.Shapes;

/// <summary>Keeps bodies that do not touch meshes (<see cref="Rigidbody.TouchesMeshes"/>) apart from triangle-mesh colliders.</summary>
sealed class MeshTouchFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is TriangleShape && proxyB is RigidBodyShape b) return TouchesMeshes(b);
        if (proxyB is TriangleShape && proxyA is RigidBodyShape a) return TouchesMeshes(a);
        return true;
    }

    static bool TouchesMeshes(RigidBodyShape shape) => shape.RigidBody.Tag is not BodyEntry { Body.TouchesMeshes: false };
}
