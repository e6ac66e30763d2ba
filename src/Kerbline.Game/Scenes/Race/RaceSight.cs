namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Tweening;
using Kerbline.Vehicles;

/// <summary>
/// Where the player looks from, as the traffic sees it: worked out from the physics step alone (the fly-by's
/// flight at the step's time, its last pose through the countdown, then the chase camera's resting place behind
/// the car). The drawn cameras move per frame, and traffic placed by them would differ with the frame rate, so a
/// run driven again would meet other cars.
/// </summary>
public sealed class RaceSight : Component
{
    /// <summary>Instructions for 5 s, then three, two, one and go 0.6 s apart: "go" this long after the fly-by.</summary>
    public const float CountdownSeconds = 5f + 4 * 0.6f;

    /// <summary>The chase camera's distance behind and height above the car (as the driving camera rests).</summary>
    public const float ChaseDistance = 6.5f, ChaseHeight = 2.3f, ChaseFieldOfView = 65f, FlyByFieldOfView = 60f;

    TransformAnimation? _flight;
    SceneObject? _car;

    // after the coordinator's first run on the same object: the track, the kind of race and the car are known
    protected override void OnFirstRun()
    {
        var gm = GameManager.instance;
        var manager = gm?.trafficSpawner?.GetComponent<TrafficSpawner>()?.Manager;
        if (gm == null || manager == null) return;
        _flight = FlyBy.For(Math.Clamp(gm.TrackNo, 0, Content.Tracks.All.Length - 1), gm.AIMode == 1);
        _car = gm.activeCar;
        manager.Sight = Look;
    }

    bool Look(out Vector3 eye, out Vector3 forward, out float fieldOfView)
    {
        float t = Time.StepsSinceLevelLoad * GameTime.FixedDeltaTime;
        if (_flight != null && t < _flight.Length + CountdownSeconds)
        {
            var (p, r) = _flight.Sample(MathF.Min(t, _flight.Length));
            eye = p;
            forward = Vector3.Transform(Vector3.UnitZ, r);
            fieldOfView = FlyByFieldOfView;
            return true;
        }
        if (_car == null || _car.IsDestroyed) { eye = forward = default; fieldOfView = 0; return false; }
        var focus = _car.Position + new Vector3(0, 1.1f, 0);
        var back = _car.Forward; back.Y = 0;
        back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : Vector3.UnitZ;
        eye = focus - back * ChaseDistance + new Vector3(0, ChaseHeight - 1.1f, 0);
        forward = Vector3.Normalize(focus - eye);
        fieldOfView = ChaseFieldOfView;
        return true;
    }
}
