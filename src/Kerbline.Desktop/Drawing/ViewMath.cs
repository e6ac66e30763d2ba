namespace Kerbline.Desktop.Drawing;

using Kerbline.Runtime.Graphics;

/// <summary>
/// The camera's matrices. The game's world is left-handed (x right, y up, z forward); the projection maps
/// its view space to OpenGL's clip space (depth −1..1), so nothing is mirrored.
/// </summary>
internal readonly struct ViewMath
{
    public readonly Matrix4x4 View;
    public readonly Matrix4x4 Projection;
    public readonly Matrix4x4 ViewProjection;
    public readonly Vector3 Position;

    public ViewMath(Vector3 position, Vector3 forward, Vector3 up, float fovDegrees, float aspect, float near, float far)
    {
        Position = position;
        if (forward.LengthSquared() < 1e-8f) forward = Vector3.UnitZ;
        if (MathF.Abs(Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(up))) > 0.999f) up = Vector3.UnitZ;
        View = Matrix4x4.CreateLookAtLeftHanded(position, position + forward, up);
        near = Math.Max(near, 0.01f);
        far = Math.Max(far, near + 0.1f);
        Projection = Perspective(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 180f, Math.Max(aspect, 0.01f), near, far);
        ViewProjection = View * Projection;
    }

    /// <summary>A left-handed perspective to OpenGL clip space (row-vector convention).</summary>
    public static Matrix4x4 Perspective(float fov, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fov / 2);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2 * far * near / (far - near), 0);
    }
}

/// <summary>The six planes of the view; a sphere wholly outside one of them cannot be seen.</summary>
internal struct Frustum
{
    Vector4 _l, _r, _b, _t, _n, _f;

    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _l = Norm(c4 + c1); _r = Norm(c4 - c1); _b = Norm(c4 + c2); _t = Norm(c4 - c2); _n = Norm(c4 + c3); _f = Norm(c4 - c3);
    }

    static Vector4 Norm(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 0 ? p / len : p;
    }

    static float Dist(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    public readonly bool Sees(Vector3 centre, float radius) =>
        Dist(_l, centre) >= -radius && Dist(_r, centre) >= -radius && Dist(_b, centre) >= -radius
        && Dist(_t, centre) >= -radius && Dist(_n, centre) >= -radius && Dist(_f, centre) >= -radius;

    /// <summary>
    /// Whether any of a bundle of directions from the eye could be seen: false when all of them lie behind one of
    /// the four side planes, which pass through the eye (how far away does not matter).
    /// </summary>
    public readonly bool SeesAnyOf(ReadOnlySpan<Vector3> directions) =>
        AnyInFront(_l, directions) && AnyInFront(_r, directions) && AnyInFront(_b, directions) && AnyInFront(_t, directions);

    static bool AnyInFront(Vector4 plane, ReadOnlySpan<Vector3> directions)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        foreach (var d in directions) if (Vector3.Dot(n, d) >= 0) return true;
        return false;
    }

    /// <summary>The bounding sphere of a mesh's box under a transform.</summary>
    public static (Vector3 Centre, float Radius) Sphere(BoundingBox b, Matrix4x4 world)
    {
        var c = Vector3.Transform(b.Center, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        return (c, b.Size.Length() * 0.5f * MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
