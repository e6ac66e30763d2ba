namespace Kerbline.Vehicles;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;

public enum CameraMode { Follow, Cinematic }

/// <summary>Follows its car from behind with smoothing; in cinematic mode it circles the car slowly. It never sits inside a wall.</summary>
public sealed class DrivingCamera : Component
{
    /// <summary>The followed car (the speed sampler reads its velocity).</summary>
    public SceneObject? Target;
    public CameraMode Mode = CameraMode.Follow;

    public float Distance = 6.5f;
    public float Height = 2.3f;

    /// <summary>How quickly it catches up with where it wants to be (per second).</summary>
    public float Smoothing = 6f;

    /// <summary>Radians per second around the car in cinematic mode.</summary>
    public float OrbitSpeed = 0.25f;

    float _orbitAngle;
    bool _placed;

    /// <summary>The followed car's velocity (zero without a body).</summary>
    public Vector3 TargetVelocity => Target?.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;

    protected override void OnCreated()
    {
        if (Object.GetComponent<Camera>() == null) Object.AddComponent<Camera>();
    }

    protected override void OnFrame()
    {
        var target = Target;
        if (target == null || target.IsDestroyed) return;
        float dt = Time.DeltaTime;
        var focus = target.Position + new Vector3(0, 1.1f, 0);
        Vector3 wanted;
        if (Mode == CameraMode.Cinematic)
        {
            _orbitAngle += OrbitSpeed * dt;
            wanted = focus + new Vector3(MathF.Sin(_orbitAngle) * Distance * 1.2f, Height * 0.6f, MathF.Cos(_orbitAngle) * Distance * 1.2f);
        }
        else
        {
            var back = target.Forward; back.Y = 0;
            back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : Vector3.UnitZ;
            wanted = focus - back * Distance + new Vector3(0, Height - 1.1f, 0);
            _orbitAngle = MathF.Atan2(-back.X, -back.Z);
        }
        var pos = _placed ? Vector3.Lerp(Object.Position, wanted, 1f - MathF.Exp(-Smoothing * dt)) : wanted;
        _placed = true;
        Object.Position = KeepOutOfWalls(focus, pos, target.GetComponent<Rigidbody>());
        Object.Rotation = LookRotation(focus - Object.Position);
    }

    /// <summary>Pulls the camera in front of anything solid between the car and it.</summary>
    Vector3 KeepOutOfWalls(Vector3 focus, Vector3 pos, Rigidbody? skip)
    {
        var d = pos - focus;
        float len = d.Length();
        if (len < 1e-3f) return pos;
        if (Game.Physics.Raycast(focus, d, len + 0.3f, out var hit, skip)) return focus + d / len * MathF.Max(0.5f, hit.Distance - 0.3f);
        return pos;
    }

    /// <summary>The rotation whose forward (+z) points along <paramref name="direction"/>, with y up.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-8f) return Quaternion.Identity;
        var f = Vector3.Normalize(direction);
        var right = Vector3.Cross(Vector3.UnitY, f);
        if (right.LengthSquared() < 1e-8f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(f, right);
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0, up.X, up.Y, up.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
