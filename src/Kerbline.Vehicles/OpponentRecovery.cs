namespace Kerbline.Vehicles;

using Kerbline.Runtime;
using Kerbline.Runtime.Physics;

/// <summary>
/// Gets a computer driver back to its line after a spin or a wall. Turned round, it swings back round on full lock,
/// and where a wall comes up first it meets it at a crawl so the tyres swing the car round there (backing up on the
/// other lock when it is pinned: a three-point turn); still sliding backwards after a spin, it swings round as it
/// rolls and drives off once slowed (a J-turn); standing well askew of its line, it turns to it rather than wait.
/// Stuck with something at its nose, it backs off a few metres with the nose swinging toward open road, then drives
/// on. Whichever way it is about to move, a car in the way makes it go the other way or wait: it never drives or backs
/// into one. The driver asks it first in every step; while it manoeuvres its inputs are the driver's.
/// </summary>
sealed class OpponentRecovery
{
    // where it stood when it last made headway, and for how long it has not
    Vector3 _anchor;
    float _stillTime;
    double _lastStep = double.NegativeInfinity;
    // backing up: for how much longer at most (s), from where, on which lock
    float _backFor, _backSteer;
    Vector3 _backFrom;
    // the way it swings round when turned round (+1 right, -1 left), kept for the whole turn; 0 when not turning
    float _turnSide;
    // how far round it has come the way it means to (rad) since it last came a good way, and how long that has taken
    float _turned, _sinceProgress;
    // swinging round rolling backwards, before it drives off (a J-turn)
    bool _rolling;
    // for how long it has stood well askew of its line's way
    float _askewFor;
    readonly List<SceneObject> _others = new();
    readonly List<CarController> _found = new();

    /// <summary>Whether it is turning round to face its line's way (tests and the debug view).</summary>
    public bool Turning => _turnSide != 0f;

    /// <summary>
    /// This step's inputs while it manoeuvres (true), or false when the driver drives on as usual.
    /// <paramref name="lineDir"/> is the way of the line it means to drive, where it is; <paramref name="aim"/> where
    /// the driver is heading for on it.
    /// </summary>
    public bool Step(PhysicsWorld physics, CarController car, Vector3 lineDir, Vector3 aim, float dt,
        out float throttle, out float brake, out float steer)
    {
        throttle = 0; brake = 0; steer = 0;
        var pos = car.Object.Position;
        double now = car.Game.Time.Time;
        // a pause in driving (countdown, results) is not being stuck
        if (now - _lastStep > 0.1) { _anchor = pos; _stillTime = 0f; _backFor = 0f; _turnSide = 0f; _askewFor = 0f; }
        _lastStep = now;

        var forward = FlatDirection(car.Object.Forward);
        lineDir = FlatDirection(lineDir);
        if (forward == Vector3.Zero || lineDir == Vector3.Zero) return false;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        float heading = Vector3.Dot(forward, lineDir), speed = car.ForwardSpeed;

        // turned round and slow, or sliding tail first (a spin leaves it going on backwards): it swings round
        bool slidingBack = heading < 0f && speed < -RollBackFrom;
        if (_turnSide == 0f && (heading < TurnedRound && speed < TurnFrom || slidingBack))
        {
            _rolling = slidingBack;
            _turnSide = _rolling ? RollBackSide(physics, car, forward, right, lineDir) : TurnSide(physics, car, forward, right, lineDir);
            _turned = 0f; _sinceProgress = 0f;
            _backFor = 0f; _anchor = pos; _stillTime = 0f; _askewFor = 0f;
        }
        if (_turnSide != 0f && _backFor <= 0f)
        {
            // round far enough: pointing its line's way, and at where it rejoins it rather than away across the road
            var toAim = FlatDirection(aim - pos);
            if (heading > TurnedBack && Vector3.Dot(forward, toAim) > FacingAim || heading > TurnedFully) { _turnSide = 0f; return false; }
            if (_rolling)
            {
                RollRound(physics, car, pos, forward, right, dt, out throttle, out brake, out steer);
                if (_rolling) return true;
            }
            // well off straight back (a knock may have spun it further), the short way round it is;
            // nearly straight back and at a crawl with a wall close on the side it turns to (a knock may have left it
            // there), the way with room
            float cross = Vector3.Cross(forward, lineDir).Y;
            float side = MathF.Abs(cross) > NearlyStraightBack ? MathF.Sign(cross)
                : MathF.Abs(speed) < CrawlBelow && Room(physics, car, right * _turnSide) < TurnRoom ? TurnSide(physics, car, forward, right, lineDir) : _turnSide;
            if (side != _turnSide) { _turnSide = side; _turned = 0f; _sinceProgress = 0f; }
            TurnRound(physics, car, forward, right, heading, speed, dt, out throttle, out brake, out steer);
            return true;
        }

        if (_backFor > 0f)
        {
            _backFor -= dt;
            // far enough back to be clear (on a slope it would run away downhill), or a car or a wall behind: neither is
            // ever backed into
            if (_backFor <= 0f || Vector3.DistanceSquared(pos, _backFrom) > BackDistance * BackDistance || BlockedBehind(physics, car, pos, forward, right))
            {
                _backFor = 0f; _anchor = pos; _stillTime = 0f;
                return _turnSide != 0f;
            }
            brake = 1f; // brake at a standstill is reverse
            steer = _backSteer;
            return true;
        }
        // standing well askew of its line's way (held up by a car up the road, which may well be waiting for it): it
        // swings round to its line itself, minding the cars about it, rather than wait
        _askewFor = heading < AskewHeading && MathF.Abs(speed) < CrawlBelow ? _askewFor + dt : 0f;
        if (_askewFor > AskewStuckAfter)
        {
            _turnSide = TurnSide(physics, car, forward, right, lineDir);
            _rolling = false; _turned = 0f; _sinceProgress = 0f; _anchor = pos; _stillTime = 0f; _askewFor = 0f;
            return false;
        }
        if (Vector3.DistanceSquared(pos, _anchor) > HeadwayDistance * HeadwayDistance) { _anchor = pos; _stillTime = 0f; return false; }
        _stillTime += dt;
        if (_stillTime < StuckAfter) return false;
        _stillTime = 0f;
        // only something at the nose is backed away from (a car slow up a hill in the wet just carries on), and never
        // into a car behind
        bool blocked = NoseAgainstWall.FaceAhead(physics, car.Body!, forward, right, BlockedWithin, out _, out _)
            || CarInTheWay(car, pos, forward, right, BlockedWithin, 0f);
        if (!blocked || BlockedBehind(physics, car, pos, forward, right)) return false;
        // backing up with the wheels turned one way swings the nose the other way
        BackUp(pos, BackFor, -OutSide(car, pos, forward, right, aim));
        return false;
    }

    void BackUp(Vector3 from, float seconds, float steer)
    {
        _backFrom = from;
        _backFor = seconds;
        _backSteer = steer;
    }

    /// <summary>
    /// Turned round and still going backwards (the way of the road): on the other lock it swings round as it rolls,
    /// the reverse pedal keeping it rolling, and drives off on its own lock once it has slowed (a J-turn); never on
    /// into a car behind it, where the throttle stops it instead.
    /// </summary>
    void RollRound(PhysicsWorld physics, CarController car, Vector3 pos, Vector3 forward, Vector3 right, float dt,
        out float throttle, out float brake, out float steer)
    {
        throttle = 0f; brake = 0f;
        steer = -_turnSide;
        _anchor = pos; _stillTime = 0f;
        // coming round, or not: scraping along a wall the tyres cannot swing it
        _turned = MathF.Max(0f, _turned + car.Body!.AngularVelocity.Y * _turnSide * dt);
        if (_turned > TurnProgress) { _turned = 0f; _sinceProgress = 0f; }
        else _sinceProgress += dt;
        // slowed (the nose swinging past square to its line slows it along its nose), it drives on round; not coming
        // round, or a wall coming up behind, it drives round from here
        if (car.ForwardSpeed > -RollBackFrom || _sinceProgress > RollStalledAfter || RoomBehind(physics, car, forward) < TailRoom)
        {
            _rolling = false; _turned = 0f; _sinceProgress = 0f;
            return;
        }
        float rolling = MathF.Max(0f, -car.ForwardSpeed);
        if (CarInTheWay(car, pos, -forward, right, rolling * rolling / (2f * StopDeceleration) + Clearance, 0f)) throttle = 1f;
        else brake = 1f; // at a standstill or rolling back, the brake pedal is reverse
    }

    /// <summary>
    /// The way to swing a car sliding backwards round (+1 right, as it will drive off): the short way, unless it
    /// points nearly straight back, where it takes the way that rolls it toward the open road (rolling back on the
    /// other lock, its tail runs out on the side away from the way its nose swings).
    /// </summary>
    static float RollBackSide(PhysicsWorld physics, CarController car, Vector3 forward, Vector3 right, Vector3 lineDir)
    {
        float cross = Vector3.Cross(forward, lineDir).Y;
        float shortWay = cross > 0 ? 1f : -1f;
        if (MathF.Abs(cross) > NearlyStraightBack) return shortWay;
        return Room(physics, car, -right * shortWay) >= Room(physics, car, right * shortWay) ? shortWay : -shortWay;
    }

    /// <summary>
    /// Turned round: round on full lock, quickly where there is room; where a wall comes up before the nose is past
    /// square to the line, up to it slowly, so the tyres let the car swing round on the spot there instead of the wall
    /// turning it along its face the wrong way. Pinned there, it backs up on the other lock (a three-point turn).
    /// </summary>
    void TurnRound(PhysicsWorld physics, CarController car, Vector3 forward, Vector3 right, float heading, float speed, float dt,
        out float throttle, out float brake, out float steer)
    {
        throttle = 0; brake = 0;
        steer = _turnSide;
        // neither getting anywhere nor coming round (stopped dead, or rocking against a wall): pinned
        var pos = car.Object.Position;
        if (Vector3.DistanceSquared(pos, _anchor) > PinnedWithin * PinnedWithin) { _anchor = pos; _stillTime = 0f; }
        else _stillTime += dt;
        if (_stillTime > PinnedAfter)
        {
            _stillTime = 0f;
            _anchor = pos;
            BackUp(pos, TurnBackFor, -_turnSide);
            return;
        }
        // a car where the turn goes next: back up on the other lock if the way behind is clear (that turns it further
        // round too), else wait for it to go
        if (CarInTheWay(car, pos, forward, right, MathF.Max(0f, speed) * speed / (2f * StopDeceleration) + Clearance, _turnSide))
        {
            if (!BlockedBehind(physics, car, pos, forward, right)) BackUp(pos, TurnBackFor, -_turnSide);
            else if (speed > CarTuning.ReverseBelow) brake = 1f;
            return;
        }
        // a turn that gets no further round (the wall it meets turning it along its face the wrong way, and holding it
        // there) goes the other way instead; rolling back, the lock turns it the other way for now
        if (speed > PinnedBelow)
        {
            // counted from the furthest it has swung back (a spin may carry it the other way at first)
            _turned = MathF.Max(0f, _turned + car.Body!.AngularVelocity.Y * _turnSide * dt);
            if (_turned > TurnProgress) { _turned = 0f; _sinceProgress = 0f; _stillTime = 0f; }
            else if ((_sinceProgress += dt) > TurnStalledAfter) { _turnSide = -_turnSide; steer = _turnSide; _turned = 0f; _sinceProgress = 0f; }
        }
        float pace = TurnSpeed;
        if (heading < 0f && NoseAgainstWall.FaceAhead(physics, car.Body!, forward, right, WallLooked, out var away, out float distance))
        {
            // short of square to the line, a wall ahead is met at a crawl, so the tyres swing the car round there; met at
            // a shallow angle, it would swing the nose into the wall instead: back up on the other lock first, which
            // turns the car further round the same way and squarer to the wall
            if (-Vector3.Dot(away, forward) < SquareEnough && distance < PivotReach + 1f)
            {
                BackUp(pos, TurnBackFor, -_turnSide);
                return;
            }
            pace = MathF.Min(pace, MathF.Max(PivotSpeed, MathF.Sqrt(2f * ApproachDeceleration * MathF.Max(0f, distance - PivotReach))));
        }
        if (speed > pace + 0.3f) brake = 1f;
        // at the wall the tyres swing it round only under throttle
        else throttle = speed < pace ? 1f : 0.2f;
    }

    /// <summary>
    /// The way to swing a car turned round (+1 right): the short way to its line's, unless it points nearly straight
    /// back and a wall close on that side leaves no room (a car on full lock drifts toward the side it turns to, and
    /// meeting the wall at a shallow angle would turn it along the wall the wrong way), and the other side has more.
    /// </summary>
    static float TurnSide(PhysicsWorld physics, CarController car, Vector3 forward, Vector3 right, Vector3 lineDir)
    {
        float cross = Vector3.Cross(forward, lineDir).Y;
        float shortWay = cross > 0 ? 1f : -1f;
        // well off straight back, the short way is much the shorter
        if (MathF.Abs(cross) > NearlyStraightBack) return shortWay;
        float room = Room(physics, car, right * shortWay);
        return room < TurnRoom && Room(physics, car, -right * shortWay) > room ? -shortWay : shortWay;
    }

    /// <summary>How far the open road reaches from the car's side one way (m, some way past <see cref="TurnRoom"/>).</summary>
    static float Room(PhysicsWorld physics, CarController car, Vector3 way) => Room(physics, car, way, CarGeometry.Width / 2);

    /// <summary>How far the open road reaches behind the car's tail (m).</summary>
    static float RoomBehind(PhysicsWorld physics, CarController car, Vector3 forward) => Room(physics, car, -forward, CarGeometry.Length / 2);

    static float Room(PhysicsWorld physics, CarController car, Vector3 way, float fromMiddle)
    {
        var from = car.Object.Position + Vector3.UnitY * CarGeometry.BodyCenter.Y;
        // the road rising up a hill is not a wall
        return physics.Raycast(from, way, TurnRoom * 2f + fromMiddle, out var hit, car.Body) && MathF.Abs(hit.Normal.Y) < SteepFace
            ? hit.Distance - fromMiddle : TurnRoom * 2f;
    }

    /// <summary>Which way the nose should swing to get clear: away from a car in front, else toward where it is heading (+1 right).</summary>
    float OutSide(CarController car, Vector3 pos, Vector3 forward, Vector3 right, Vector3 aim)
    {
        var cars = OtherCars(car);
        for (int i = 0; i < cars.Count; i++)
        {
            var d = cars[i].Position - pos;
            float ahead = Vector3.Dot(d, forward), lateral = Vector3.Dot(d, right);
            if (ahead > 0 && ahead < CarGeometry.Length * 1.5f && MathF.Abs(lateral) < CarGeometry.Width * 1.5f)
                return lateral > 0 ? -1f : 1f;
        }
        return Vector3.Dot(aim - pos, right) >= 0 ? 1f : -1f;
    }

    /// <summary>
    /// Whether a car stands in the patch this one would sweep next moving <paramref name="way"/> (its nose's way, or
    /// back): from its middle to <paramref name="reach"/> m past that end, the width of two cars, and wider toward the
    /// side it swings to (+1 its right, -1 its left, 0 neither).
    /// </summary>
    bool CarInTheWay(CarController car, Vector3 pos, Vector3 way, Vector3 right, float reach, float swing)
    {
        var cars = OtherCars(car);
        for (int i = 0; i < cars.Count; i++)
        {
            var d = cars[i].Position - pos;
            float along = Vector3.Dot(d, way), lateral = Vector3.Dot(d, right);
            if (along <= 0f || along > CarGeometry.Length + reach) continue;
            float wide = CarGeometry.Width * 2f + (lateral * swing > 0f ? MathF.Min(along, reach) * SwingWidening : 0f);
            if (MathF.Abs(lateral) < wide) return true;
        }
        return false;
    }

    bool CarBehind(CarController car, Vector3 pos, Vector3 forward, Vector3 right) =>
        CarInTheWay(car, pos, -forward, right, BackReach, 0f);

    /// <summary>Whether it has no room to back into: a car behind, or a wall just behind its tail.</summary>
    bool BlockedBehind(PhysicsWorld physics, CarController car, Vector3 pos, Vector3 forward, Vector3 right) =>
        CarBehind(car, pos, forward, right) || RoomBehind(physics, car, forward) < TailRoom;

    /// <summary>Every other car on the road: the race cars and the traffic.</summary>
    List<SceneObject> OtherCars(CarController car)
    {
        _others.Clear();
        var tm = TrafficManager.Of(car.Game);
        if (tm != null)
        {
            var traffic = tm.Cars;
            for (int i = 0; i < traffic.Count; i++) _others.Add(traffic[i].Object);
        }
        var race = tm?.RaceCars;
        if (race == null || race.Count == 0)
        {
            _found.Clear();
            car.Game.FindAll(_found);
            race = _found;
        }
        for (int i = 0; i < race.Count; i++)
            if (race[i] != car && race[i].IsLive) _others.Add(race[i].Object);
        return _others;
    }

    static Vector3 FlatDirection(Vector3 v)
    {
        v.Y = 0;
        float len = v.Length();
        return len < 1e-3f ? Vector3.Zero : v / len;
    }

    // headway is this far from where it last stood (m); no headway for this long is stuck, and it backs off for this long (s)
    const float HeadwayDistance = 1.5f, StuckAfter = 2f, BackFor = 1.6f;
    // pointing more than 60° off its line's way (the share of its heading along it), at a crawl for this long (s) it
    // turns itself
    const float AskewHeading = 0.5f, AskewStuckAfter = 0.8f;
    // backing up goes no further than this (m); what stands this close ahead of the nose has it stuck (m)
    const float BackDistance = 3f, BlockedWithin = 1.5f;
    // turned round: its nose more than 135° from its line's way, and not fast; turned back: within 50°
    const float TurnedRound = -0.7f, TurnedBack = 0.64f, TurnFrom = 8f;
    // and pointing within 35° of where it heads for, or within 25° of the line's way anyhow
    const float FacingAim = 0.82f, TurnedFully = 0.9f;
    // rolling backwards faster than this (m/s) it swings round as it rolls
    const float RollBackFrom = 2f;
    // it rolls back round until it has slowed to that, or has come no further round for this long (s); rolling or
    // backing, it stops this close to a wall behind its tail (m); a face steeper than this (the share of its normal
    // that is upward) is a wall, not the road
    const float RollStalledAfter = 1f, TailRoom = 1f, SteepFace = 0.7f;
    // the pace of a turn on full lock where there is room, and up to a wall to swing round at it (m/s)
    const float TurnSpeed = 8f, PivotSpeed = 1f;
    // the room beside it a turn round needs, short of the wall (m)
    const float TurnRoom = 5f;
    // a car in the way: looked for this far past the end it moves toward, beyond its stopping distance (m), at this
    // braking (m/s²), and half this much further out per metre ahead on the side it swings to; backing, this far
    const float Clearance = 2.5f, StopDeceleration = 8f, SwingWidening = 0.5f, BackReach = CarGeometry.Length * 1.5f;
    // within 30° of straight back (the sine), either way round is about as far; slower than this (m/s) it may pick again
    const float NearlyStraightBack = 0.5f, CrawlBelow = 1.5f;
    // the braking it eases in with toward a wall (m/s²), how near the wall the nose swings round, how far ahead it
    // looks for one (m), and squarer to a wall than this (the share of the heading into its face) the nose can swing
    // round at it
    const float ApproachDeceleration = 5f, PivotReach = 0.4f, WallLooked = 8f, SquareEnough = 0.7f;
    // below this (m/s) it is not going forward; within this (m) of where it stood, and come no further round, for this
    // long in a turn, it is pinned and backs up, for this long (s)
    const float PinnedBelow = 0.3f, PinnedWithin = 0.5f, PinnedAfter = 1f, TurnBackFor = 1f;
    // a turn comes round by this much (rad) within this long (s), or it goes the other way
    const float TurnProgress = 0.3f, TurnStalledAfter = 2f;
}
