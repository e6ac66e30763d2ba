namespace Kerbline.Vehicles;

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
        float gap = GapAhead(m, pos);
        WantedSpeed = Math.Clamp((gap - KeepGap) / 1.2f, 0f, m.LaneSpeed);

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
        body.Velocity = v + change;

        // turn toward its heading and stay upright
        var fwd = Object.Forward;
        float yawError = MathF.Atan2(Vector3.Cross(fwd, heading).Y, Vector3.Dot(new Vector3(fwd.X, 0, fwd.Z), heading));
        var up = Object.Up;
        var tilt = Vector3.Cross(up, Vector3.UnitY);
        body.AngularVelocity = new Vector3(0, yawError * 3f, 0) + tilt * 5f;
    }

    /// <summary>Free road ahead in its lane, up to 60 m: the nearest traffic car or race car in front.</summary>
    float GapAhead(TrafficManager m, Vector3 pos)
    {
        var fwd = Object.Forward; fwd.Y = 0;
        if (fwd.LengthSquared() < 1e-4f) return 60f;
        fwd = Vector3.Normalize(fwd);
        float gap = 60f;
        var cars = m.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            if (c == this) continue;
            gap = MathF.Min(gap, Ahead(c.Object.Position - pos, fwd));
        }
        var raceCars = m.RaceCars;
        for (int i = 0; i < raceCars.Count; i++) gap = MathF.Min(gap, Ahead(raceCars[i].Object.Position - pos, fwd));
        return gap;
    }

    static float Ahead(Vector3 d, Vector3 fwd)
    {
        d.Y = 0;
        float ahead = Vector3.Dot(d, fwd);
        if (ahead <= 0) return 60f;
        float side = MathF.Abs(d.X * fwd.Z - d.Z * fwd.X);
        return side < 2.2f ? ahead - Length : 60f;
    }

    protected override void OnDestroyed() => Manager?.Cars.Remove(this);
}
