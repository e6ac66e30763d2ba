namespace Kerbline.Vehicles;

using Kerbline.Runtime.Physics;
using Kerbline.Runtime.Tweening;

/// <summary>
/// A car stopped with its nose against a wall (or a car) would only press harder under throttle: the tyres cannot
/// push the nose sideways against the friction of the touch. While it is held there and its driver steers, the car
/// turns on the spot toward the steering and eases off the wall, so steering away with the throttle on frees it.
/// </summary>
static class NoseAgainstWall
{
    // three feelers across the front of the body, from just inside its nose
    static readonly float[] Across = [-CarGeometry.Width / 2 + 0.15f, 0f, CarGeometry.Width / 2 - 0.15f];
    const float Inside = 0.1f;

    /// <summary>Whether something solid stands within reach of the nose, and the way out from its face.</summary>
    public static bool Blocked(PhysicsWorld physics, Rigidbody body, Vector3 forward, Vector3 right, out Vector3 away) =>
        FaceAhead(physics, body, forward, right, CarTuning.NoseReach, out away, out _);

    /// <summary>
    /// The nearest face standing across the way within <paramref name="reach"/> of the nose (m): its way out, and how
    /// far off it is.
    /// </summary>
    public static bool FaceAhead(PhysicsWorld physics, Rigidbody body, Vector3 forward, Vector3 right, float reach, out Vector3 away, out float distance)
    {
        away = default;
        distance = float.MaxValue;
        var nose = body.Object.Position + forward * (CarGeometry.Length / 2 - Inside) + Vector3.UnitY * CarGeometry.BodyCenter.Y;
        for (int i = 0; i < Across.Length; i++)
        {
            if (!physics.Raycast(nose + right * Across[i], forward, Inside + reach, out var hit, body)) continue;
            // a face across the way, not the road under the nose
            if (Vector3.Dot(hit.Normal, forward) > -0.3f || MathF.Abs(hit.Normal.Y) > 0.7f || hit.Distance - Inside >= distance) continue;
            away = hit.Normal with { Y = 0 };
            distance = hit.Distance - Inside;
        }
        return distance != float.MaxValue;
    }

    /// <summary>Turns the held car toward the steering and nudges it off the face.</summary>
    public static void PivotAway(Rigidbody body, float steer, Vector3 away, float dt)
    {
        var w = body.AngularVelocity;
        float wanted = MathF.Sign(steer) * CarTuning.NosePivotRate * MathF.Min(1f, MathF.Abs(steer) * 2f);
        float step = CarTuning.NosePivotRate * dt / CarTuning.NosePivotRise;
        w.Y = Approach.MoveTowards(w.Y, wanted, step);
        body.AngularVelocity = w;
        body.AddForce(away * body.Mass * CarTuning.NosePushOff);
    }
}
