namespace Kerbline.Vehicles;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Tweening;

/// <summary>
/// Drives a car body: engine and gearbox, raycast wheels with suspension and tyre grip (its sounds are in <see cref="CarSounds"/>).
/// The player's car takes the driving input while it may be controlled and the on-screen controls are shown;
/// any other car takes its inputs from its opponent driver.
/// </summary>
public sealed class CarController : Component
{
    /// <summary>The engine-running flag: with the engine off the car does not drive itself.</summary>
    public bool EngineRunning = true;

    /// <summary>The can-control flag: while off, neither the player nor a driver steers the car.</summary>
    public bool CanControl = true;

    /// <summary>
    /// The coasting flag: once set, nobody drives the car any more (no throttle, no steering, neither the player's
    /// input nor the autopilot); a light brake rolls it to a stop and the handbrake holds it there. The race sets
    /// it when it has its outcome.
    /// </summary>
    public bool Coasting;

    /// <summary>How hard a coasting car brakes, 0 to 1: enough to stop within a few seconds, not a skid.</summary>
    public const float CoastingBrake = 0.25f;

    /// <summary>Engine sound volume at idle and at full revs.</summary>
    public float MinEngineVolume = 0.25f;
    public float MaxEngineVolume = 0.9f;

    /// <summary>Ratings on a scale of 0 to 10 that give the car its acceleration, top speed and grip.</summary>
    public float AccelerationRating = 5f;
    public float PowerRating = 5f;
    public float GripRating = 5f;

    /// <summary>Set on the player's car: it listens to the driving input.</summary>
    public bool IsPlayer;

    /// <summary>What the car was asked to do in the last physics step.</summary>
    public float Throttle { get; internal set; }
    public float Brake { get; internal set; }
    public float Steer { get; internal set; }
    public bool Handbrake { get; internal set; }

    /// <summary>The angle of the front wheels in the last step, in radians (+ right).</summary>
    public float WheelAngle { get; private set; }

    /// <summary>The revs and gear the car's speed and throttle give.</summary>
    public Gearbox Gearbox { get; } = new();

    /// <summary>Engine revs from 0 (idle) to 1 (limiter), through the gears.</summary>
    public float Revs => Gearbox.Revs;

    /// <summary>Wheels touching the ground in the last step (0 to 4).</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>On the player's car: driven by the opponent-driver logic instead of the input (see <see cref="Autopilot"/>).</summary>
    public bool AutopilotOn { get; internal set; }

    /// <summary>
    /// On the player's car: sees (and may replace) the inputs of every physics step before the car uses them, so a
    /// run can be recorded or driven again step for step.
    /// </summary>
    public PlayerInputTap? InputTap;

    Rigidbody? _body;
    public Rigidbody? Body => _body ??= Object.GetComponent<Rigidbody>();

    /// <summary>Speed in km/h.</summary>
    public float SpeedKmh => Body == null ? 0f : Body.Velocity.Length() * CarTuning.KmhPerMetrePerSecond;

    /// <summary>Speed along the car's nose in m/s (negative when reversing).</summary>
    public float ForwardSpeed => Body == null ? 0f : Vector3.Dot(Body.Velocity, Object.Forward);

    public float TopSpeed => CarTuning.TopSpeed(PowerRating);

    /// <summary>The tyres' friction on dry tarmac in the sky's weather (rain takes some of it away).</summary>
    public float TyreGrip => CarTuning.Grip(GripRating) * CarTuning.WeatherGrip(Object.Scene?.Sky?.Rain ?? 0f);

    /// <summary>How hard the brakes stop the car at full pedal, m/s²: the share of the tyres' grip they are given.</summary>
    public float BrakingDeceleration => TyreGrip * CarTuning.Gravity * CarTuning.BrakeGripShare;

    readonly float[] _compression = new float[4];
    float _upsideDownTime;
    float _steerSmoothed;
    readonly CarInputSource _inputs = new();
    readonly AlongTheWall _wall = new();

    // a car object built with only this component gets a body and a box of its own
    protected override void OnCreated() => _body = CarBody.SetUp(Object);

    protected override void OnContactBegan(Contact contact) => _wall.Began(contact);
    protected override void OnContactEnded(Contact contact) => _wall.Ended(contact);

    protected override void OnPhysicsStep()
    {
        var body = Body;
        if (body == null || body.Kind != BodyKind.Dynamic) return;
        float dt = GameTime.FixedDeltaTime;
        _inputs.Read(this, out float throttle, out float brake, out float steer, out bool handbrake);
        if (IsPlayer) InputTap?.Step(ref throttle, ref brake, ref steer, ref handbrake);
        // before the start the engine runs out of gear: the pedal revs it, the wheels get nothing
        float pedal = throttle;
        if (!EngineRunning) throttle = 0;
        Throttle = throttle; Brake = brake; Steer = steer; Handbrake = handbrake;
        _steerSmoothed = Approach.MoveTowards(_steerSmoothed, steer, dt * CarTuning.SteerRate);
        DriveWheels(body, dt, throttle, brake, _steerSmoothed, handbrake);
        Gearbox.Step(ForwardSpeed / TopSpeed, pedal, dt, outOfGear: !EngineRunning);
        KeepOnWheels(body, dt);
    }

    void DriveWheels(Rigidbody body, float dt, float throttle, float brake, float steer, bool handbrake)
    {
        var rot = Object.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var com = body.WorldCenterOfMass;
        float speed = Vector3.Dot(body.Velocity, forward);
        float mass = body.Mass;
        float mu = TyreGrip;
        float steerAngle = steer * CarTuning.SteerLock(MathF.Abs(speed));
        WheelAngle = steerAngle;

        int grounded = 0;
        Span<Vector3> points = stackalloc Vector3[4];
        Span<Vector3> normals = stackalloc Vector3[4];
        Span<float> loads = stackalloc float[4];
        Span<SurfaceKind> surfaces = stackalloc SurfaceKind[4];
        float topShare = 0f;
        float rayLength = CarGeometry.SuspensionRest + CarGeometry.WheelRadius;
        for (int i = 0; i < 4; i++)
        {
            var mount = Vector3.Transform(CarGeometry.WheelMounts[i], Object.LocalToWorld);
            if (!Game.Physics.Raycast(mount, -up, rayLength, out var hit, body) || Vector3.Dot(hit.Normal, up) < CarTuning.SteepestGround)
            {
                _compression[i] = 0; loads[i] = 0; continue;
            }
            float compression = rayLength - hit.Distance;
            float compressionSpeed = (compression - _compression[i]) / dt;
            _compression[i] = compression;
            float load = MathF.Max(0, CarGeometry.SpringRate * compression + CarGeometry.DamperRate * compressionSpeed);
            body.AddForceAtPosition(up * load, mount);
            points[i] = hit.Point; normals[i] = hit.Normal; loads[i] = load;
            surfaces[i] = hit.Collider.Object.GetComponent<GroundSurface>()?.Kind ?? SurfaceKind.Road;
            topShare += CarTuning.SurfaceTopSpeed(surfaces[i]);
            grounded++;
        }
        GroundedWheels = grounded;
        if (grounded == 0) return;
        // soft ground under the wheels holds the car to a share of its top speed, at once and only while it is there
        topShare /= grounded;
        float top = TopSpeed * topShare;

        // what the engine and brakes ask of the road, shared by the grounded wheels
        float drive = 0f;
        if (throttle > 0 && speed < top)
        {
            float share = MathF.Max(0, speed) / top;
            drive = mass * CarTuning.LaunchAcceleration(AccelerationRating) * throttle * (1f - share * share);
        }
        if (speed > top) drive -= mass * CarTuning.SoftGroundDrag * MathF.Min(1f, (speed - top) / 3f);
        float brakeForce = 0f;
        if (brake > 0)
        {
            // braking when stopped becomes reverse
            if (speed > CarTuning.ReverseBelow || handbrake) brakeForce = mass * BrakingDeceleration * brake;
            else if (speed > -CarTuning.ReverseSpeed) drive -= mass * CarTuning.ReversePull * brake;
        }
        if (handbrake) brakeForce += mass * CarTuning.HandbrakeDeceleration;
        // held nose-in against a wall: turn on the spot, the tyres letting the car swing round
        var away = Vector3.Zero;
        bool pivoting = throttle > 0 && steer != 0 && MathF.Abs(speed) < CarTuning.NoseHeldBelow
            && NoseAgainstWall.Blocked(Game.Physics, body, forward, Vector3.Cross(up, forward), out away);
        if (pivoting)
        {
            NoseAgainstWall.PivotAway(body, steer, away, dt);
            drive = 0f;
        }

        _wall.Steer(body, forward, dt);
        float downforce = mass * CarTuning.Gravity * CarTuning.Downforce(speed);
        for (int i = 0; i < 4; i++)
        {
            if (loads[i] <= 0) continue;
            var n = normals[i];
            var wheelForward = forward;
            if (CarGeometry.IsFront(i) && steerAngle != 0) wheelForward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steerAngle));
            wheelForward = Vector3.Normalize(wheelForward - n * Vector3.Dot(wheelForward, n));
            var wheelRight = Vector3.Cross(n, wheelForward);
            // forces act at the height of the centre of mass so cornering does not roll the car over
            var at = points[i] + up * Vector3.Dot(com - points[i], up);
            var v = body.PointVelocity(points[i]);
            float load = loads[i] + downforce / grounded;
            float limit = mu * CarTuning.SurfaceGrip(surfaces[i]) * load;
            if (handbrake && !CarGeometry.IsFront(i)) limit *= CarTuning.HandbrakeRearGrip;
            if (pivoting) limit *= CarTuning.NosePivotGrip;

            float lateralSpeed = Vector3.Dot(v, wheelRight);
            float lateral = -lateralSpeed * (mass / grounded) / dt * CarTuning.LateralBite;
            if (_wall.Sliding) lateral = Math.Clamp(lateral, -limit * CarTuning.WallSlideGrip, limit * CarTuning.WallSlideGrip);

            float longitudinal = drive / grounded;
            float forwardSpeed = Vector3.Dot(v, wheelForward);
            if (brakeForce > 0) longitudinal -= MathF.Sign(forwardSpeed) * MathF.Min(brakeForce / grounded, MathF.Abs(forwardSpeed) * mass / grounded / dt);
            // rolling resistance
            longitudinal -= forwardSpeed * mass * CarTuning.RollingResistance / grounded;

            // one grip for both ways (the friction circle): past it the tyre slides, keeping the direction of what
            // was asked, so braking or power in a corner costs cornering and the car runs wide or steps out. A tyre
            // sliding sideways asks no more than its grip that way, so it still has some to drive and brake with.
            lateral = Math.Clamp(lateral, -limit, limit);
            float asked = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
            if (asked > limit)
            {
                float keep = limit / asked;
                lateral *= keep; longitudinal *= keep;
            }

            body.AddForceAtPosition(wheelRight * lateral + wheelForward * longitudinal, at);
            body.AddForce(-n * (downforce / grounded));
        }
        // air drag, small: the drive curve sets the top speed
        body.AddForce(-body.Velocity * body.Velocity.Length() * CarTuning.AirDrag);
    }

    /// <summary>A car left on its side or roof is set back on its wheels after a moment.</summary>
    void KeepOnWheels(Rigidbody body, float dt)
    {
        var up = Object.Up;
        bool stuck = Vector3.Dot(up, Vector3.UnitY) < CarTuning.LeftOverTilt && body.Velocity.Length() < CarTuning.LeftOverSpeed;
        _upsideDownTime = stuck ? _upsideDownTime + dt : 0f;
        if (_upsideDownTime < CarTuning.LeftOverFor) return;
        _upsideDownTime = 0f;
        var forward = Object.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z);
        if (MathF.Abs(forward.Y) > CarTuning.NoseStraightUp) yaw = MathF.Atan2(-up.X, -up.Z);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Teleport(Object.Position + new Vector3(0, CarTuning.RightingLift, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        Log.Info($"{Object.Name} set back on its wheels");
    }
}
