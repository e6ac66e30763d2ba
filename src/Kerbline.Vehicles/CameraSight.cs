namespace Kerbline.Vehicles;

using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Loop;

/// <summary>Whether the player could see a spot on the road: traffic appears and is moved only where they cannot.</summary>
static class CameraSight
{
    /// <summary>Inside the active camera's view cone and range, with nothing solid in between (false without a camera).</summary>
    public static bool Sees(Game game, Vector3 p)
    {
        var cam = Camera.Active(game);
        if (cam == null) return false;
        var eye = cam.Object.Position;
        var d = p + new Vector3(0, 1, 0) - eye;
        float dist = d.Length();
        if (dist < 1e-3f) return true;
        if (dist > MathF.Min(cam.Far, 400f)) return false;
        float halfAngle = (cam.FieldOfView * 0.5f + 25f) * MathF.PI / 180f; // the window may be wider than tall
        if (Vector3.Dot(d / dist, cam.Object.Forward) < MathF.Cos(halfAngle)) return false;
        return !game.Physics.Raycast(eye, d, dist - 2.5f, out _);
    }
}
