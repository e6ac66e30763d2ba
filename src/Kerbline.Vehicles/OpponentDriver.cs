namespace Kerbline.Vehicles;

using Kerbline.Runtime;
using Kerbline.Runtime.Physics;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Tweening;

/// <summary>Drives its car along a waypoint container lap after lap; does nothing while the car's engine or can-control flag is off.</summary>
public sealed class OpponentDriver : Component
{
    /// <summary>The track's waypoints; set by the race set-up.</summary>
    public WaypointContainer? Waypoints;

    /// <summary>How well it drives (see <see cref="DriverSkill"/>).</summary>
    public DriverSkill Skill = DriverSkill.Standard;

    /// <summary>The waypoint it is heading for.</summary>
    public int TargetWaypoint { get; internal set; }

    /// <summary>Waypoints passed since the start, over all laps: rises lap after lap.</summary>
    public int Progress { get; private set; }

    /// <summary>Whole laps driven (waypoint 0 passed again).</summary>
    public int Laps => Waypoints == null || Waypoints.Count == 0 ? 0 : Progress / Waypoints.Count;

    float _steer, _wantedSpeed;
    bool _started;
    readonly List<CarController> _otherCars = new();

    /// <summary>Lateral offset from the racing line used to pass a car ahead (m, + is right).</summary>
    public float PassingOffset { get; private set; }

    /// <summary>Works out this step's inputs for its car.</summary>
    internal void Decide(CarController car, out float throttle, out float brake, out float steer)
    {
        throttle = 0; brake = 0; steer = 0;
        var wp = Waypoints;
        if (wp == null || wp.Count < 2) return;
        var body = car.Body;
        if (body == null) return;
        float dt = GameTime.FixedDeltaTime;
        var pos = car.Object.Position;
        if (!_started) { TargetWaypoint = wp.Nearest(pos, ahead: car.Object.Forward); _started = true; }
        int heading = TargetWaypoint, passed = Progress;
        AdvanceTarget(wp, pos, ref heading, ref passed);
        // each lap's pace is a little different
        if (passed / wp.Count != Progress / wp.Count || _pace == 0f) _pace = 1f - Skill.PaceSpread * (float)Dice.NextDouble();
        TargetWaypoint = heading; Progress = passed;
        _mistakes.Step(Skill.MistakesPerMinute, dt, Dice);

        float speed = MathF.Max(0, car.ForwardSpeed);
        float lookAhead = 5f + speed * (0.35f + 0.3f * Skill.ReactionTime);
        // aim along the route itself (not just at the next waypoint), so offsets from it mean the same everywhere
        var onRoute = wp.ClosestOnLeg(TargetWaypoint, pos);
        var aim = wp.PointAhead(TargetWaypoint, onRoute, lookAhead, out var pathDir);
        PassingOffset = Approach.MoveTowards(PassingOffset, WantedPassingOffset(car, pos, pathDir, out float followSpeed), dt * 3f);
        if (PassingOffset != 0) aim += Vector3.Normalize(Vector3.Cross(Vector3.UnitY, pathDir)) * PassingOffset;
        TrackOffLine(car, wp, pos - onRoute, dt);
        if (Unstick(car, pos, aim - pos, dt, out throttle, out brake, out steer)) return;

        // steer toward the aim point, as far as the lock at this speed allows
        var local = Vector3.Transform(aim - pos, Quaternion.Conjugate(car.Object.Rotation));
        float angle = MathF.Atan2(local.X, MathF.Max(0.1f, local.Z));
        float wantSteer = Math.Clamp(angle / CarTuning.SteerLock(speed) * 1.2f, -1f, 1f);
        float react = dt / (dt + 0.25f * Math.Clamp(Skill.ReactionTime, 0f, 2f));
        _steer += (wantSteer - _steer) * react;
        steer = _steer;

        // speed: its share of the car's top speed (this lap's pace, more when chasing), less for the corners coming
        // within braking distance
        float push = CatchUpShare(wp, car);
        float target = car.TopSpeed * Math.Clamp((Skill.SpeedSkill + push) * _pace, 0.1f, 1f);
        target = MathF.Min(target, CornerSpeedLimit(car, wp, pos, speed, push));
        target = MathF.Min(target, followSpeed);
        _wantedSpeed = target;
        if (speed < target - 0.5f) throttle = Math.Clamp((target - speed) / 3f, 0.3f, 1f);
        else if (speed > target + 1.5f) brake = Math.Clamp((speed - target) / 4f, 0.2f, 1f);
        if (_mistakes.Lifting) throttle = 0f;
        if (MathF.Abs(angle) > 1.2f && speed > 8f) { throttle = 0; brake = MathF.Max(brake, 0.5f); }
        if (Skill.SteerNoise > 0) steer = Math.Clamp(steer + Wobble(dt), -1f, 1f);
        if (Skill.ReactionDelay > 0) _late.Delay(Skill.ReactionDelay, dt, ref throttle, ref brake, ref steer);
    }

    /// <summary>How long it has been off its line without a break (s): well wide of it, or pointing well away from the road's way.</summary>
    public float OffLineSeconds { get; private set; }

    const float OffLineDistance = 4f, OffLineHeading = 0.5f;

    void TrackOffLine(CarController car, WaypointContainer wp, Vector3 fromRoute, float dt)
    {
        var leg = wp.Position(TargetWaypoint) - wp.Position(TargetWaypoint - 1);
        leg.Y = 0;
        var forward = car.Object.Forward with { Y = 0 };
        if (leg.LengthSquared() < 1e-4f || forward.LengthSquared() < 1e-4f) return;
        leg = Vector3.Normalize(leg);
        // across the road, measured from where it means to be (the route, or beside it when passing)
        float across = Vector3.Dot(fromRoute, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, leg))) - PassingOffset;
        bool off = MathF.Abs(across) > OffLineDistance || Vector3.Dot(Vector3.Normalize(forward), leg) < OffLineHeading;
        OffLineSeconds = off ? OffLineSeconds + dt : 0f;
    }

    /// <summary>
    /// Dice of its own (the autopilot on the player's car): what it draws then takes nothing from the race's source,
    /// so the race plays the same whether the car was driven by hand, by the autopilot or from a recorded run.
    /// </summary>
    public GameRandom? OwnRandom;

    GameRandom Dice => OwnRandom ?? Game.Random;

    // a wandering hand on the wheel: a smoothed random drift, seeded with the game
    float _wobble, _wobbleTarget, _wobbleFor;

    float Wobble(float dt)
    {
        _wobbleFor -= dt;
        if (_wobbleFor <= 0)
        {
            _wobbleTarget = Dice.Range(-Skill.SteerNoise, Skill.SteerNoise);
            _wobbleFor = Dice.Range(0.3f, 1.0f);
        }
        _wobble += (_wobbleTarget - _wobble) * MathF.Min(1f, dt * 4f);
        return _wobble;
    }

    readonly DelayedInputs _late = new();

    // where it stood when it last made headway, and since when it has not
    Vector3 _anchor;
    float _stillTime, _reverseTime, _reverseSteer;
    double _lastDecided = double.NegativeInfinity;

    const float HeadwayDistance = 1.5f, StuckAfter = 2f, ReverseFor = 1.6f;

    /// <summary>
    /// Not getting anywhere (nose against a wall, pinned by a car, or two cars waiting on each other):
    /// back off for a moment with the nose swinging toward open road, then drive on.
    /// </summary>
    bool Unstick(CarController car, Vector3 pos, Vector3 aimDir, float dt, out float throttle, out float brake, out float steer)
    {
        throttle = 0; brake = 0; steer = 0;
        double now = Game.Time.Time;
        // a pause in driving (countdown, results) is not being stuck
        if (now - _lastDecided > 0.1) { _anchor = pos; _stillTime = 0f; _reverseTime = 0f; }
        _lastDecided = now;
        if (_reverseTime > 0)
        {
            _reverseTime -= dt;
            brake = 1f; // brake at a standstill is reverse
            steer = _reverseSteer;
            _steer = 0f;
            if (_reverseTime <= 0) { _anchor = pos; _stillTime = 0f; }
            return true;
        }
        if (Vector3.DistanceSquared(pos, _anchor) > HeadwayDistance * HeadwayDistance) { _anchor = pos; _stillTime = 0f; return false; }
        _stillTime += dt;
        if (_stillTime < StuckAfter) return false;
        _stillTime = 0f;
        _reverseTime = ReverseFor;
        // backing up with the wheels turned one way swings the nose the other way
        _reverseSteer = -TurnOutSide(car, pos, aimDir);
        return false;
    }

    /// <summary>Which way the nose should swing to get clear: away from a car in front, else toward the route ahead (+1 right, -1 left).</summary>
    float TurnOutSide(CarController car, Vector3 pos, Vector3 aimDir)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, car.Object.Forward with { Y = 0 }));
        if (_lastBlocker.Ahead != float.MaxValue && MathF.Abs(_lastBlocker.Lateral) < InTheWay)
            return _lastBlocker.Lateral > 0 ? -1f : 1f;
        float side = Vector3.Dot(aimDir, right);
        return side >= 0 ? 1f : -1f;
    }

    /// <summary>The speed it plans to drive at now (for tests and the debug view).</summary>
    public float WantedSpeed => _wantedSpeed;

    static void AdvanceTarget(WaypointContainer wp, Vector3 pos, ref int targetWaypoint, ref int progress)
    {
        for (int guard = 0; guard < wp.Count; guard++)
        {
            var target = wp.Position(targetWaypoint);
            var prev = wp.Position(targetWaypoint - 1);
            var seg = target - prev; seg.Y = 0;
            var toCar = pos - target; toCar.Y = 0;
            // passed when near it or beyond the line through it across the road
            bool passed = toCar.LengthSquared() < 36f || (seg.LengthSquared() > 1e-4f && Vector3.Dot(toCar, seg) > 0);
            if (!passed) return;
            targetWaypoint = (targetWaypoint + 1) % wp.Count;
            progress++;
        }
    }

    readonly DriverMistakes _mistakes = new();
    float _pace;

    /// <summary>The mistake it is making now (tests and the debug view).</summary>
    public DriverMistakes.Kind Mistake => _mistakes.Now;

    // the player's car as this driver counts it: the waypoint it heads for and how many it has passed
    CarController? _player;
    int _playerTarget = -1, _playerProgress;

    /// <summary>How many waypoints behind the player it pushes hardest, when its skill allows a catch-up at all.</summary>
    const float CatchUpOver = 8f;

    /// <summary>The extra share of its car it uses now: some of its catch-up while the player's car is ahead, the more the further.</summary>
    float CatchUpShare(WaypointContainer wp, CarController car)
    {
        if (Skill.CatchUp <= 0f) return 0f;
        if (_player == null || !_player.IsLive)
        {
            _player = null;
            var raceCars = TrafficManager.Of(Game)?.RaceCars;
            if (raceCars != null)
                for (int i = 0; i < raceCars.Count; i++)
                    if (raceCars[i] != car && raceCars[i].IsPlayer) _player = raceCars[i];
            if (_player == null) return 0f;
            _playerTarget = -1;
        }
        var at = _player.Object.Position;
        if (_playerTarget < 0) { _playerTarget = wp.Nearest(at, ahead: _player.Object.Forward); _playerProgress = Progress + _playerTarget - TargetWaypoint; }
        AdvanceTarget(wp, at, ref _playerTarget, ref _playerProgress);
        return Skill.CatchUp * Math.Clamp((_playerProgress - Progress) / CatchUpOver, 0f, 1f);
    }

    /// <summary>The fastest it may go now to make each corner ahead, given how well it corners.</summary>
    float CornerSpeedLimit(CarController car, WaypointContainer wp, Vector3 pos, float speed, float push)
    {
        // a chasing driver corners as if a little better, never past the best
        float skill = Math.Clamp(Skill.CorneringSkill + push, 0.1f, 1f);
        // even the best keeps a little grip in hand for the line it cannot hold exactly; a wide exit counts on more
        float grip = car.TyreGrip * CarTuning.Gravity * (0.3f + 0.7f * skill) * 0.82f * (1f + _mistakes.GripOptimism);
        // a late braker thinks the car stops sooner than it does
        float decel = car.BrakingDeceleration * (0.5f + 0.4f * skill) * (1f + MathF.Max(0f, Skill.BrakeLateness) + _mistakes.BrakeOptimism);
        // the corner it is in now holds it to that corner's speed, however far off the next waypoint is
        float limit = MathF.Sqrt(grip * wp.CornerRadius(TargetWaypoint - 1));
        float distance = Vector3.Distance(pos, wp.Position(TargetWaypoint));
        float reach = 30f + speed * speed / (2f * decel) * 1.5f;
        for (int k = 0; k < wp.Count && distance < reach; k++)
        {
            int i = TargetWaypoint + k;
            float radius = wp.CornerRadius(i);
            float cornerSpeed = MathF.Sqrt(grip * radius);
            float allowed = MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * decel * MathF.Max(0, distance - 4f));
            limit = MathF.Min(limit, allowed);
            distance += Vector3.Distance(wp.Position(i), wp.Position(i + 1));
        }
        return MathF.Max(limit, 8f);
    }

    /// <summary>The nearest car in the way, as seen along the route: how far ahead, how far to the right, how fast.</summary>
    struct Blocker
    {
        public float Ahead, Lateral, Speed;
    }

    /// <summary>
    /// Moves off the line to pass a car in the way, to the side away from it, and holds that car's speed while
    /// there is no room yet beside it.
    /// </summary>
    float WantedPassingOffset(CarController car, Vector3 pos, Vector3 pathDir, out float followSpeed)
    {
        followSpeed = float.MaxValue;
        var tm = TrafficManager.Of(Game);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, pathDir));
        var blocker = new Blocker { Ahead = float.MaxValue };
        _lastBlocker = blocker;
        if (tm != null)
        {
            var cars = tm.Cars;
            for (int i = 0; i < cars.Count; i++) Consider(cars[i].Object, pos, pathDir, right, ref blocker);
        }
        // the manager keeps the race cars; without one, look them up
        var raceCars = tm?.RaceCars;
        if (raceCars == null || raceCars.Count == 0)
        {
            _otherCars.Clear();
            Game.FindAll(_otherCars);
            raceCars = _otherCars;
        }
        for (int i = 0; i < raceCars.Count; i++)
            if (raceCars[i] != car) Consider(raceCars[i].Object, pos, pathDir, right, ref blocker);
        _lastBlocker = blocker;
        float dt = GameTime.FixedDeltaTime;
        if (blocker.Ahead == float.MaxValue)
        {
            _passSideFor -= dt;
            if (_passSideFor <= 0) _passSide = 0;
            return 0f;
        }
        // where it is across the route now, and so where the other car is
        var wp = Waypoints!;
        var prev = wp.Position(TargetWaypoint - 1);
        float ownOffset = Vector3.Dot(pos - prev, right);
        float otherOffset = ownOffset + blocker.Lateral;
        // pick a side once, away from the other car, and keep to it for the whole pass: swapping sides as the other car
        // wanders is what leaves a driver stuck behind; change only if the chosen side has no room left
        if (_passSide == 0) _passSide = otherOffset > 0 ? -1 : 1;
        float wanted = Math.Clamp(otherOffset + _passSide * PassGap, -MaxOffset, MaxOffset);
        if (MathF.Abs(wanted - otherOffset) < PassRoom)
        {
            _passSide = -_passSide;
            wanted = Math.Clamp(otherOffset + _passSide * PassGap, -MaxOffset, MaxOffset);
        }
        _passSideFor = PassSideHeld;
        if (blocker.Ahead > 3f && blocker.Ahead < 14f && MathF.Abs(blocker.Lateral) < 2.2f)
            // a car coming the other way or standing is driven round, not followed
            followSpeed = MathF.Max(0f, MathF.Max(0f, blocker.Speed) + (blocker.Ahead - 7f) * 0.6f);
        return wanted;
    }

    Blocker _lastBlocker = new() { Ahead = float.MaxValue };

    const float PassGap = 3.6f, MaxOffset = 4.5f, InTheWay = 3.2f;

    // the side it passes on (-1 left, +1 right, 0 none yet), how long it keeps it once the car is passed (s), and the
    // least room beside the other car worth passing through (m)
    int _passSide;
    float _passSideFor;
    const float PassSideHeld = 1.5f, PassRoom = 2.6f;

    static void Consider(SceneObject other, Vector3 pos, Vector3 pathDir, Vector3 right, ref Blocker blocker)
    {
        var d = other.Position - pos;
        float ahead = Vector3.Dot(d, pathDir);
        float lateral = Vector3.Dot(d, right);
        // from alongside (still passing) to well ahead
        if (ahead < -4f || ahead > 28f || MathF.Abs(lateral) > InTheWay || MathF.Abs(ahead) >= MathF.Abs(blocker.Ahead)) return;
        var body = other.GetComponent<Rigidbody>();
        blocker.Ahead = ahead;
        blocker.Lateral = lateral;
        blocker.Speed = body == null ? 0f : Vector3.Dot(body.Velocity, pathDir);
    }
}
