namespace Kerbline.Vehicles;

using Kerbline.Runtime;
using Kerbline.Runtime.Physics;

/// <summary>
/// A traffic car: a solid body that follows its lane at lane speed, keeps its distance to the car ahead and
/// slows for anything in front. When hit it is pushed like any body and steers back into its lane.
/// </summary>
public sealed class TrafficCar : Component
{
    public TrafficManager? Manager;
    public int Lane;

    /// <summary>How far along its lane it is (m, growing as it drives).</summary>
    public float Distance;

    /// <summary>The speed it wants now (lane speed, less when something is close ahead).</summary>
    public float WantedSpeed { get; private set; }

    public const float Length = 4.2f;
    public const float KeepGap = 9f;

    Rigidbody? _body;

    protected override void OnFirstRun() => _body = Object.GetComponent<Rigidbody>();

    protected override void OnPhysicsStep()
    {
        var m = Manager;
        var body = _body;
        if (m == null || body == null || m.CentreLine.Count < 2) return;
        var pos = Object.Position;
        Distance = m.Project(Lane, pos, Distance);
        float gap = GapAhead(m, pos, out var blockedBy);
        // a speed it can brake from gently within the free road left
        WantedSpeed = MathF.Min(m.LaneSpeed, MathF.Sqrt(2f * 3.5f * MathF.Max(0f, gap - KeepGap)));
        if (GiveWay(m, blockedBy, body)) return;

        // head for a point a little ahead on the lane; correct the velocity with a firm but limited pull
        var aim = m.LanePoint(Lane, Distance + 8f, out var laneDir);
        var toAim = aim - pos; toAim.Y = 0;
        var heading = toAim.LengthSquared() > 1e-4f ? Vector3.Normalize(toAim) : laneDir;
        var wanted = heading * WantedSpeed;
        var v = body.Velocity;
        var horizontal = new Vector3(v.X, 0, v.Z);
        var change = wanted - horizontal;
        float maxChange = 5f * GameTime.FixedDeltaTime;
        if (change.Length() > maxChange) change = Vector3.Normalize(change) * maxChange;
        v += change;
        v.Y = HeightCorrection(pos, v.Y, body);
        body.Velocity = v;
        if (SetBackWhenOutOfPlace(m, horizontal.Length(), body)) return;

        // turn toward its heading and stay upright
        var fwd = Object.Forward;
        float yawError = MathF.Atan2(Vector3.Cross(fwd, heading).Y, Vector3.Dot(new Vector3(fwd.X, 0, fwd.Z), heading));
        var up = Object.Up;
        var tilt = Vector3.Cross(up, Vector3.UnitY);
        body.AngularVelocity = new Vector3(0, yawError * 3f, 0) + tilt * 5f;
    }

    float _outOfPlaceTime;

    /// <summary>How long it may stay out of place before it is set back: a moment under the 4 s it may be seen so.</summary>
    public const float SetBackAfter = 3.5f;

    /// <summary>
    /// Knocked off its lane (over a barrier, onto the verge), onto its side or across the road, or held against a
    /// wall while it wants to drive: after a few seconds it is set back on its lane, further along where the player
    /// cannot see it appear if the lane has such a place, else where it stood, so it never lies about the road.
    /// </summary>
    bool SetBackWhenOutOfPlace(TrafficManager m, float speed, Rigidbody body)
    {
        bool held = speed < 0.5f && WantedSpeed > 2f;
        bool wrong = held || OutOfPlaceAt(m, Distance) != null;
        _outOfPlaceTime = wrong ? _outOfPlaceTime + GameTime.FixedDeltaTime : 0f;
        if (_outOfPlaceTime < SetBackAfter) return false;
        if (!MoveOn(m, Distance, body, unseenOnly: true) && !SetBackWhereItStood(m, body) && !MoveOn(m, Distance, body, unseenOnly: false))
            return false; // race cars all round it: try again next step
        _outOfPlaceTime = 0f;
        return true;
    }

    /// <summary>On its lane at the nearest point, unless a race car stands there.</summary>
    bool SetBackWhereItStood(TrafficManager m, Rigidbody body)
    {
        var spot = m.LanePoint(Lane, Distance, out var dir);
        foreach (var car in m.RaceCars)
            if (Vector3.DistanceSquared(car.Object.Position, spot) < 5f * 5f) return false;
        Place(spot, dir, body);
        return true;
    }

    void Place(Vector3 spot, Vector3 dir, Rigidbody body)
    {
        Object.Position = spot + new Vector3(0, 0.05f, 0);
        Object.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Vertical speed that keeps the car on the road surface below it (it falls when there is none).</summary>
    float HeightCorrection(Vector3 pos, float vy, Rigidbody body)
    {
        const float dt = GameTime.FixedDeltaTime;
        if (!Game.Physics.Raycast(pos + new Vector3(0, 2f, 0), -Vector3.UnitY, 4f, out var hit, body)) return vy - CarTuning.Gravity * dt;
        return Math.Clamp((hit.Point.Y - pos.Y) * 10f, -10f, 10f);
    }

    float _waitedTime;
    const float GiveWayAfter = 6f, GiveWayHeadOnAfter = 2f, HeldUpBelow = 0.5f;

    /// <summary>
    /// Stopped for a race car in its lane that does not get out of the way (a car on the wrong side of a tight
    /// bend, one its driver cannot steer round): after a while it leaves the road there and drives on from
    /// further along its lane, past the race car (where the player cannot see it appear, if the lane has such a
    /// place), so the two cannot hold each other up for good.
    /// </summary>
    bool GiveWay(TrafficManager m, CarController? blockedBy, Rigidbody body)
    {
        // on the grid before the start the race cars are held where they are: waiting for them is right. Held up
        // is creeping too: a race car backing off to get round it lets it roll on a little, then blocks it again
        bool waiting = blockedBy is { CanControl: true } && WantedSpeed < HeldUpBelow * m.LaneSpeed;
        _waitedTime = waiting ? _waitedTime + GameTime.FixedDeltaTime : 0f;
        // one that meets it nose to nose cannot get past in its lane at all: no point waiting long for it
        bool headOn = waiting && Vector3.Dot(blockedBy!.Object.Forward, Object.Forward) < -0.5f;
        if (_waitedTime < (headOn ? GiveWayHeadOnAfter : GiveWayAfter)) return false;
        _waitedTime = 0f;
        var blocker = blockedBy!.Object.Position;
        float past = m.Project(Lane, blocker, Distance + Vector3.Distance(blocker, Object.Position));
        // the nearest free spot past it that the player cannot see, else the nearest free one
        return MoveOn(m, past, body, unseenOnly: true) || MoveOn(m, past, body, unseenOnly: false);
    }

    bool MoveOn(TrafficManager m, float past, Rigidbody body, bool unseenOnly)
    {
        for (float ahead = 40f; ahead <= 400f; ahead += 20f)
        {
            var spot = m.LanePoint(Lane, past + ahead, out var dir);
            if (!Clear(m, spot) || (unseenOnly && CameraSight.Sees(Game, m, spot))) continue;
            Distance = past + ahead;
            Place(spot, dir, body);
            return true;
        }
        return false;
    }

    bool Clear(TrafficManager m, Vector3 spot)
    {
        foreach (var car in m.RaceCars)
            if (Vector3.DistanceSquared(car.Object.Position, spot) < 20f * 20f) return false;
        foreach (var other in m.Cars)
            if (other != this && Vector3.DistanceSquared(other.Object.Position, spot) < 12f * 12f) return false;
        return true;
    }

    /// <summary>
    /// Free road ahead in its lane, up to 60 m, measured along the lane: the nearest traffic car or race car in
    /// front; <paramref name="blockedBy"/> is the race car when it is the nearest.
    /// </summary>
    float GapAhead(TrafficManager m, Vector3 pos, out CarController? blockedBy)
    {
        blockedBy = null;
        const float look = 60f;
        float length = m.Length;
        float gap = look;
        var cars = m.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            if (c == this || c.Lane != Lane) continue;
            float ahead = Wrap(c.Distance - Distance, length);
            if (ahead < look + Length) gap = MathF.Min(gap, ahead - Length);
        }
        var raceCars = m.RaceCars;
        for (int i = 0; i < raceCars.Count; i++)
        {
            var p = raceCars[i].Object.Position;
            if (Vector3.DistanceSquared(p, pos) > (look + Length) * (look + Length)) continue;
            float s = m.Project(Lane, p, Distance + Vector3.Distance(p, pos));
            var onLane = m.LanePoint(Lane, s, out _);
            float side = Vector2.Distance(new Vector2(onLane.X, onLane.Z), new Vector2(p.X, p.Z));
            float ahead = s - Distance;
            if (side < 2.4f && ahead > 0 && ahead - Length < gap) { gap = ahead - Length; blockedBy = raceCars[i]; }
        }
        return gap;
    }

    static float Wrap(float d, float length)
    {
        if (length <= 0) return d;
        d %= length;
        return d < 0 ? d + length : d;
    }

    /// <summary>Farther than this from its lane's centre (m) it is off its lane: over the centre line or on the verge.</summary>
    public const float OffLaneDistance = 3f;

    /// <summary>Tipped: its up leans more than this from straight up (degrees).</summary>
    public const float TippedAngle = 50f;

    /// <summary>Sideways: its heading is more than this from its lane's direction (degrees).</summary>
    public const float SidewaysAngle = 50f;

    /// <summary>What is wrong with where it is now: "off its lane", "tipped", "sideways", or null when it is in place.</summary>
    public string? OutOfPlace()
    {
        var m = Manager;
        if (m == null || m.CentreLine.Count < 2) return null;
        return OutOfPlaceAt(m, m.Project(Lane, Object.Position, Distance));
    }

    /// <summary>As <see cref="OutOfPlace"/>, with the point of its lane nearest to it <paramref name="s"/> m along.</summary>
    string? OutOfPlaceAt(TrafficManager m, float s)
    {
        var pos = Object.Position;
        var onLane = m.LanePoint(Lane, s, out var laneDir);
        if (Vector2.Distance(new Vector2(onLane.X, onLane.Z), new Vector2(pos.X, pos.Z)) > OffLaneDistance) return "off its lane";
        if (Vector3.Dot(Object.Up, Vector3.UnitY) < MathF.Cos(TippedAngle * MathF.PI / 180f)) return "tipped";
        var fwd = Object.Forward with { Y = 0 };
        if (fwd.LengthSquared() > 1e-4f && Vector3.Dot(Vector3.Normalize(fwd), laneDir) < MathF.Cos(SidewaysAngle * MathF.PI / 180f)) return "sideways";
        return null;
    }

    protected override void OnDestroyed() => Manager?.Cars.Remove(this);
}
