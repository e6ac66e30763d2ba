namespace Kerbline.Vehicles;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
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
        if (wp == null || wp.Count < 3) return;
        var body = car.Body;
        var line = PlanLine(car);
        if (body == null || line == null) return;
        float dt = GameTime.FixedDeltaTime;
        var pos = car.Object.Position;
        if (!_started) Start(wp, car);
        int heading = TargetWaypoint, passed = Progress;
        AdvanceTarget(wp, pos, ref heading, ref passed);
        // each lap's pace is a little different, about the form it has in this race
        if (passed / wp.Count != Progress / wp.Count || _pace == 0f) _pace = _form * (1f - Skill.PaceSpread * (float)Dice.NextDouble());
        TargetWaypoint = heading; Progress = passed;
        _mistakes.Step(Skill.MistakesPerMinute, dt, Dice);

        float speed = MathF.Max(0, car.ForwardSpeed);
        float lookAhead = 4f + speed * (0.3f + 0.3f * Skill.ReactionTime);
        var aim = LineAhead(pos, lookAhead, out var lineDir);
        float along = _along;
        PassingOffset = Approach.MoveTowards(PassingOffset, WantedPassingOffset(car, pos, lineDir, out float followSpeed), dt * 3f);
        // a passing move eases across; the room a car alongside leaves is kept at once
        if (_lastBlocker.RoomLeft <= _lastBlocker.RoomRight) PassingOffset = Math.Clamp(PassingOffset, _lastBlocker.RoomLeft, _lastBlocker.RoomRight);
        // beside its line while passing, at the same distance from the road's centre all the way along: a line
        // that swings across the road would otherwise carry it into the car it is passing
        if (PassingOffset != 0)
            aim += Vector3.Cross(Vector3.UnitY, lineDir) * (PassingOffset + line.OffsetAt(_along, _lineIndex) - line.OffsetAt(_along + lookAhead, _lineIndex));
        TrackOffLine(car, lineDir, dt);
        // stuck against a wall or a car, or turned round: getting back to its line comes first
        line.At(along, _lineIndex, out var lineHere, out _);
        if (_recovery.Step(Game.Physics, car, lineHere, aim, dt, out throttle, out brake, out steer))
        {
            _steer = 0f;
            return;
        }

        // steer onto the arc that meets the aim point, as far as the lock at this speed allows
        var local = Vector3.Transform(aim - pos, Quaternion.Conjugate(car.Object.Rotation));
        float angle = MathF.Atan2(local.X, MathF.Max(0.1f, local.Z));
        float reach2 = MathF.Max(1f, local.X * local.X + local.Z * local.Z);
        float wheel = local.Z > 0 ? MathF.Atan(2f * local.X / reach2 * Wheelbase) : MathF.Sign(local.X) * 1f;
        float wantSteer = Math.Clamp(wheel / CarTuning.SteerLock(speed), -1f, 1f);
        float react = dt / (dt + 0.25f * Math.Clamp(Skill.ReactionTime, 0f, 2f));
        _steer += (wantSteer - _steer) * react;
        steer = _steer;

        // speed: what its line allows a little ahead (it reads the road that far in advance), this lap's pace, a
        // share of the car's top speed, more when chasing but never past what the car can do there
        float lead = speed * (0.1f + 0.3f * Skill.ReactionTime);
        // a late braker reads the road from where it was a moment ago; a wide exit counts on more grip
        float late = speed * _mistakes.BrakeOptimism * 1.5f;
        float planned = line.SpeedAt(along + lead - late, _lineIndex) * MathF.Sqrt(1f + _mistakes.GripOptimism) * _pace;
        float push = CatchUpShare(wp, car);
        if (push > 0f) planned = MathF.Max(planned, MathF.Min(planned * (1f + push), line.LimitAt(along + lead, _lineIndex)));
        float target = MathF.Min(planned, car.TopSpeed * Math.Clamp((Skill.SpeedSkill + push) * _pace, 0.1f, 1f));
        target = MathF.Max(MathF.Min(target, followSpeed), 0f);
        _wantedSpeed = target;
        if (speed < target - 0.3f) throttle = Math.Clamp((target - speed) / 2f, 0.3f, 1f);
        else if (speed > target + 0.5f) brake = Math.Clamp((speed - target) / 2.5f, 0.15f, 1f);
        if (_mistakes.Lifting) throttle = 0f;
        if (MathF.Abs(angle) > 1.2f && speed > 8f) { throttle = 0; brake = MathF.Max(brake, 0.5f); }
        if (Skill.SteerNoise > 0) steer = Math.Clamp(steer + Wobble(dt), -1f, 1f);
        if (Skill.ReactionDelay > 0) _late.Delay(Skill.ReactionDelay, dt, ref throttle, ref brake, ref steer);
    }

    /// <summary>From front to rear axle (m): how sharply a turn of the wheels turns the car.</summary>
    static readonly float Wheelbase = CarGeometry.WheelMounts[0].Z - CarGeometry.WheelMounts[2].Z;

    RacingLine? _line;
    WaypointContainer? _lineFor;
    float _lineGrip, _lineTop;
    DriverSkill _lineSkill;
    int _lineIndex = -1;
    float _along, _across;

    /// <summary>The line it drives, fitted to its track and car when the race is built (null before it has both).</summary>
    public RacingLine? Line => _line;

    // the race links the track before the car first runs, so the line is ready before the start
    protected override void OnFirstRun()
    {
        var car = GetComponent<CarController>();
        if (car != null) PlanLine(car);
    }

    /// <summary>Fits its line to the track and car, again only when one of them (or the sky's grip, or its skill) has changed.</summary>
    RacingLine? PlanLine(CarController car)
    {
        var wp = Waypoints;
        if (wp == null || wp.Count < 3) return null;
        float grip = car.TyreGrip, top = car.TopSpeed;
        if (_line != null && _lineFor == wp && _lineGrip == grip && _lineTop == top && _lineSkill == Skill) return _line;
        IReadOnlyList<Vector3> centre = wp.CentreLine;
        if (wp.CentreLine.Count < 3)
        {
            var points = new Vector3[wp.Count];
            for (int i = 0; i < points.Length; i++) points[i] = wp.Position(i);
            centre = points;
        }
        float skill = Math.Clamp(Skill.CorneringSkill, 0.1f, 1f);
        float caution = 1f - Math.Clamp(Skill.BrakeCaution, 0f, 0.9f);
        var fit = new RacingLine.Fit(grip, car.BrakingDeceleration * (1f + MathF.Max(0f, Skill.BrakeLateness)),
            CarTuning.LaunchAcceleration(car.AccelerationRating), top,
            RoadUse: Skill.LineUse, GripUse: CornerGripShare * (0.3f + 0.7f * skill), BrakeUse: (0.55f + 0.4f * skill) * caution);
        _line = RacingLine.Build(centre, wp.RoadHalfWidth, wp.LineHalfWidth, fit);
        _lineFor = wp; _lineGrip = grip; _lineTop = top; _lineSkill = Skill;
        _lineIndex = -1;
        return _line;
    }

    /// <summary>Even the best keeps this share of the tyres' grip in hand for the line it cannot hold exactly.</summary>
    const float CornerGripShare = 0.9f;

    /// <summary>
    /// The point of its line <paramref name="ahead"/> m on from where a place is beside it, and the line's level
    /// driving direction there; follows the place from one call to the next, and finds it again anywhere on the lap
    /// after a jump. With no line yet, the place itself and its car's heading.
    /// </summary>
    public Vector3 LineAhead(Vector3 place, float ahead, out Vector3 direction)
    {
        var line = _line;
        if (line == null) { direction = Object.Forward with { Y = 0 }; return place; }
        _lineIndex = line.Nearest(place, _lineIndex);
        line.Locate(_lineIndex, place, out _along, out _across);
        return line.At(_along + ahead, _lineIndex, out direction, out _);
    }

    /// <summary>How long it has been off its line without a break (s): well wide of it, or pointing well away from the road's way.</summary>
    public float OffLineSeconds { get; private set; }

    const float OffLineDistance = 4f, OffLineHeading = 0.5f;

    void TrackOffLine(CarController car, Vector3 lineDir, float dt)
    {
        var forward = car.Object.Forward with { Y = 0 };
        if (forward.LengthSquared() < 1e-4f) return;
        // across the road, measured from where it means to be (its line, or beside it when passing)
        float across = _across - PassingOffset;
        bool off = MathF.Abs(across) > OffLineDistance || Vector3.Dot(Vector3.Normalize(forward), lineDir) < OffLineHeading;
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

    readonly OpponentRecovery _recovery = new();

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
    float _pace, _form = 1f;

    /// <summary>
    /// Its first step of the race: where on the lap it stands, and the form it is in for this race (a share of its
    /// line's pace, within its skill's spread).
    /// </summary>
    void Start(WaypointContainer wp, CarController car)
    {
        TargetWaypoint = wp.Nearest(car.Object.Position, ahead: car.Object.Forward);
        _started = true;
        // in the wet a driver short of the best is further from its best, and less sure of it race to race
        float wet = CarTuning.Wetness(car.Object.Scene?.Sky?.Rain ?? 0f);
        _form = 1f - Skill.FormSpread * (1f + WetForm * wet) * (float)Dice.NextDouble();
    }

    /// <summary>How much wider the spread of a driver's form is in full rain (a share of its spread in the dry).</summary>
    const float WetForm = 1f;

    /// <summary>The share of its line's pace it drives at in this race, before each lap's own variation (tests and the debug view).</summary>
    public float Form => _form;

    /// <summary>The mistake it is making now (tests and the debug view).</summary>
    public DriverMistakes.Kind Mistake => _mistakes.Now;

    // the player's car as this driver counts it: the waypoint it heads for and how many it has passed
    CarController? _player;
    int _playerTarget = -1, _playerProgress;

    /// <summary>How many waypoints behind the player it pushes hardest, when its skill allows a catch-up at all.</summary>
    const float CatchUpOver = 4f;

    /// <summary>
    /// The extra share of its car it uses now: some of its catch-up as soon as the player's car is ahead, all of it
    /// once that car is <see cref="CatchUpOver"/> waypoints up the road.
    /// </summary>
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
        if (_playerTarget < 0)
        {
            _playerTarget = wp.Nearest(at, ahead: _player.Object.Forward);
            // the nearer way round the lap: a car just behind across the line of waypoint 0 is not a lap ahead
            int apart = (_playerTarget - TargetWaypoint + wp.Count) % wp.Count;
            _playerProgress = Progress + (apart > wp.Count / 2 ? apart - wp.Count : apart);
        }
        AdvanceTarget(wp, at, ref _playerTarget, ref _playerProgress);
        int behind = _playerProgress - Progress;
        // level on waypoints, the player's car is ahead when it is further up the road
        if (behind == 0 && Vector3.Dot(at - car.Object.Position, car.Object.Forward) > 0f) behind = 1;
        return behind <= 0 ? 0f : Skill.CatchUp * Math.Clamp(behind / CatchUpOver, 0f, 1f);
    }

    /// <summary>
    /// The nearest car in the way, as seen along its line: how far ahead, how far to the right, how fast; and the room
    /// that cars alongside leave it (offsets from its line it must keep right of and left of).
    /// </summary>
    struct Blocker
    {
        public float Ahead, Lateral, Speed;
        public float RoomLeft, RoomRight;
        public bool InPath;
    }

    /// <summary>
    /// Moves off the line to pass a car in the way, to the side with more room beside it, and holds that car's speed
    /// while there is no room yet beside it; never closer than a car's width and a little to a car alongside, and if
    /// a car alongside leaves it no room it drops back behind it.
    /// </summary>
    float WantedPassingOffset(CarController car, Vector3 pos, Vector3 pathDir, out float followSpeed)
    {
        followSpeed = float.MaxValue;
        var tm = TrafficManager.Of(Game);
        var right = Vector3.Cross(Vector3.UnitY, pathDir);
        var line = _line!;
        float fromCentre = line.Offset(_lineIndex);
        float leftEdge = -line.RoadHalfWidth - fromCentre, rightEdge = line.RoadHalfWidth - fromCentre;
        var blocker = new Blocker { Ahead = float.MaxValue, RoomLeft = float.NegativeInfinity, RoomRight = float.PositiveInfinity };
        _lastBlocker = blocker;
        float alongsideSpeed = float.MaxValue;
        if (tm != null)
        {
            var cars = tm.Cars;
            for (int i = 0; i < cars.Count; i++) Consider(cars[i].Object, pos, pathDir, right, ref blocker, ref alongsideSpeed);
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
            if (raceCars[i] != car) Consider(raceCars[i].Object, pos, pathDir, right, ref blocker, ref alongsideSpeed);
        float wanted = PassAround(blocker, MathF.Max(0f, car.ForwardSpeed), pathDir, leftEdge, rightEdge, ref followSpeed);
        // the room cars alongside leave, out to the edge of the road its line keeps to and no further: pushed beyond
        // that it gives way, rather than run onto the kerb and into a wall or the traffic beside the road
        blocker.RoomLeft = MathF.Max(blocker.RoomLeft, leftEdge);
        blocker.RoomRight = MathF.Min(blocker.RoomRight, rightEdge);
        _lastBlocker = blocker;
        if (blocker.RoomLeft <= blocker.RoomRight) return Math.Clamp(wanted, blocker.RoomLeft, blocker.RoomRight);
        // squeezed between a car alongside and the kerb (or another car): it gives way
        followSpeed = MathF.Min(followSpeed, MathF.Max(0f, alongsideSpeed - 2f));
        return 0.5f * (blocker.RoomLeft + blocker.RoomRight);
    }

    /// <summary>Where across its line it wants to be to get by the car in the way, and how fast it may close on it meanwhile.</summary>
    float PassAround(in Blocker blocker, float speed, Vector3 pathDir, float leftEdge, float rightEdge, ref float followSpeed)
    {
        float dt = GameTime.FixedDeltaTime;
        if (blocker.Ahead == float.MaxValue)
        {
            // just past a car it keeps to its side a moment longer, so as not to cut across the other's nose
            _passSideFor -= dt;
            if (_passSideFor <= 0) { _passSide = 0; _heldOffset = 0f; _sideSwapped = false; }
            return _heldOffset;
        }
        // where the other car is across its line
        float otherOffset = _across + blocker.Lateral;
        // a car well up the road that it is not closing on is no pass (or no longer one): it keeps to its line
        if (blocker.Ahead > PassFrom && speed - blocker.Speed < 1f)
        {
            _passSide = 0; _sideSwapped = false;
            return 0f;
        }
        if (_passSide == 0) _passSide = PassSide(blocker, otherOffset, pathDir, leftEdge, rightEdge);
        // it keeps the side it picked for the whole pass: swapping sides as the other car wanders is what leaves a
        // driver stuck behind; it changes once, and only if that side has no room left at all
        float wanted = Math.Clamp(otherOffset + _passSide * PassGap, leftEdge, rightEdge);
        if (MathF.Abs(wanted - otherOffset) < PassRoom && !_sideSwapped)
        {
            _passSide = -_passSide;
            _sideSwapped = true;
            wanted = Math.Clamp(otherOffset + _passSide * PassGap, leftEdge, rightEdge);
        }
        _passSideFor = PassSideHeld;
        _heldOffset = wanted;
        FollowIfClose(blocker, ref followSpeed);
        return wanted;
    }

    /// <summary>Right behind a car, it closes on it no faster than it can brake for; a car coming the other way or standing is driven round, not followed.</summary>
    static void FollowIfClose(in Blocker blocker, ref float followSpeed)
    {
        if (blocker.Ahead > 3f && blocker.Ahead < 14f && MathF.Abs(blocker.Lateral) < 2.2f)
            followSpeed = MathF.Max(0f, MathF.Max(0f, blocker.Speed) + (blocker.Ahead - 7f) * 0.6f);
    }

    /// <summary>
    /// The side to pass on: the inside of the next bend when it is close enough behind to brake later than the other
    /// car into it, and that side has room; else the side away from the other car, where there is more road.
    /// </summary>
    int PassSide(in Blocker blocker, float otherOffset, Vector3 pathDir, float leftEdge, float rightEdge)
    {
        int roomSide = rightEdge - otherOffset > otherOffset - leftEdge ? 1 : -1;
        if (blocker.Ahead > LateBrakeWithin) return roomSide;
        _line!.At(_along + BendLookAhead, _lineIndex, out var bendDir, out _);
        float turn = Vector3.Dot(bendDir, Vector3.Cross(Vector3.UnitY, pathDir));
        if (MathF.Abs(turn) < BendTurn) return roomSide;
        int inside = turn > 0 ? 1 : -1;
        float room = inside > 0 ? rightEdge - otherOffset : otherOffset - leftEdge;
        return room >= PassRoom ? inside : roomSide;
    }

    // it starts a pass on a car nearer than this, or on one further up the road that it is closing on (m); it takes the
    // inside of a bend that far up the road (m), turning at least that much (the sine of the angle), when it is this
    // close behind (m)
    const float PassFrom = 12f, BendLookAhead = 45f, BendTurn = 0.2f, LateBrakeWithin = 10f;

    Blocker _lastBlocker = new() { Ahead = float.MaxValue };

    const float PassGap = 3.6f;

    /// <summary>A car ahead nearer than this across the road (centre to centre, m) is in the way: a car's width and some room.</summary>
    public const float InTheWay = 2.6f;

    // the side it passes on (-1 left, +1 right, 0 none yet), how long it keeps it once the car is passed (s), and the
    // least room beside the other car worth passing through (m)
    int _passSide;
    bool _sideSwapped;
    float _passSideFor, _heldOffset;
    const float PassSideHeld = 1f, PassRoom = 2.6f;

    // how far along a car alongside reaches (centre to centre), the least gap beside it (centre to centre), and how
    // far up the road it watches for cars in its way (m)
    const float Alongside = 5f, SideGap = 2.6f, LooksAhead = 28f;

    void Consider(SceneObject other, Vector3 pos, Vector3 pathDir, Vector3 right, ref Blocker blocker, ref float alongsideSpeed)
    {
        float ownOffset = _across;
        bool passing = _passSide != 0;
        var d = other.Position - pos;
        float ahead = Vector3.Dot(d, pathDir);
        float lateral = Vector3.Dot(d, right);
        // up the road, across is measured from its line where the other car is: in a bend a car straight ahead of its
        // nose is out beside its path, and a car round the bend on its path looks well to one side
        if (ahead > Alongside && ahead <= LooksAhead)
        {
            var there = _line!.At(_along + ahead, _lineIndex, out _, out var rightThere);
            lateral = Vector3.Dot(other.Position - there, rightThere) - ownOffset;
        }
        if (MathF.Abs(ahead) < Alongside && MathF.Abs(lateral) < SideGap + 1.5f && MathF.Abs(lateral) > 0.8f)
        {
            // alongside: it keeps its side of the other car
            float otherOffset = ownOffset + lateral;
            if (lateral < 0) blocker.RoomLeft = MathF.Max(blocker.RoomLeft, otherOffset + SideGap);
            else blocker.RoomRight = MathF.Min(blocker.RoomRight, otherOffset - SideGap);
            if (ahead > -1f) alongsideSpeed = MathF.Min(alongsideSpeed, Speed(other, pathDir));
        }
        // a car ahead in its way; while it is passing, also the car it is passing, out beside it and until it is by
        // (a car that comes up from behind is someone else's pass, not a reason to move); a car in its path comes
        // before one beside it, however near that one is
        if (ahead > LooksAhead) return;
        bool inPath = MathF.Abs(lateral) <= InTheWay && ahead >= (passing ? -4f : 0.5f);
        if (!inPath && !(passing && ahead >= -4f && MathF.Abs(lateral) <= InTheWay + PassGap)) return;
        if (blocker.Ahead != float.MaxValue && (blocker.InPath && !inPath || blocker.InPath == inPath && MathF.Abs(ahead) >= MathF.Abs(blocker.Ahead))) return;
        blocker.InPath = inPath;
        blocker.Ahead = ahead;
        blocker.Lateral = lateral;
        blocker.Speed = Speed(other, pathDir);
    }

    static float Speed(SceneObject other, Vector3 pathDir)
    {
        var body = other.GetComponent<Rigidbody>();
        return body == null ? 0f : Vector3.Dot(body.Velocity, pathDir);
    }
}
