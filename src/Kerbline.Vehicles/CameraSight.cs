namespace Kerbline.Vehicles;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;

/// <summary>Where the player looks from in this physics step: an eye, the way it faces, and its field of view in degrees.</summary>
public delegate bool SightFrom(out Vector3 eye, out Vector3 forward, out float fieldOfView);

/// <summary>Whether the player could see a spot on the road: traffic appears and is moved only where they cannot.</summary>
static class CameraSight
{
    /// <summary>
    /// Inside the view cone and range, with nothing solid in between. The race gives its manager a sight worked
    /// out from the physics step alone, because the drawn camera moves per frame and would make traffic depend on
    /// the frame rate; without one the active camera is used (false without a camera).
    /// </summary>
    public static bool Sees(Game game, TrafficManager manager, Vector3 p)
    {
        Vector3 eye, forward;
        float fov, far = 400f;
        if (manager.Sight != null)
        {
            if (!manager.Sight(out eye, out forward, out fov)) return false;
        }
        else
        {
            var cam = Camera.Active(game);
            if (cam == null) return false;
            eye = cam.Object.Position;
            forward = cam.Object.Forward;
            fov = cam.FieldOfView;
            far = MathF.Min(cam.Far, far);
        }
        var d = p + new Vector3(0, 1, 0) - eye;
        float dist = d.Length();
        if (dist < 1e-3f) return true;
        if (dist > far) return false;
        float halfAngle = (fov * 0.5f + 25f) * MathF.PI / 180f; // the window may be wider than tall
        if (Vector3.Dot(d / dist, forward) < MathF.Cos(halfAngle)) return false;
        return !game.Physics.Raycast(eye, d, dist - 2.5f, out _);
    }
}
