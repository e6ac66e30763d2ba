namespace Kerbline.Runtime.Physics;

using Jitter2.LinearMath;

/// <summary>Conversions between our System.Numerics values and the physics library's own.</summary>
static class JitterMath
{
    public static JVector J(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 N(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion N(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
