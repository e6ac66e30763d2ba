namespace Kerbline.Vehicles;

using Kerbline.Runtime.Objects;

/// <summary>
/// Gets a computer driver going again when it is getting nowhere (nose against a wall, pinned by a car, or two cars
/// waiting on each other): it backs off for a moment with the nose swinging toward open road, then drives on; but
/// never into a car: with one behind it, it stays put (its steering may still turn it off a wall) and backs off once
/// the way is clear. The driver asks it first in every step; while it backs off its inputs are the driver's.
/// </summary>
sealed class OpponentRecovery
{
    // where it stood when it last made headway, and for how long it has not
    Vector3 _anchor;
    float _stillTime;
    double _lastStep = double.NegativeInfinity;
    float _backFor, _backSteer;
    readonly List<SceneObject> _others = new();
    readonly List<CarController> _found = new();

    /// <summary>Whether it is backing off something now (tests and the debug view).</summary>
    public bool BackingOff => _backFor > 0f;

    /// <summary>
    /// This step's inputs while it backs off (true), or false when the driver drives on as usual;
    /// <paramref name="aim"/> is where the driver is heading for.
    /// </summary>
    public bool Step(CarController car, Vector3 aim, float dt,
        out float throttle, out float brake, out float steer)
    {
        throttle = 0; brake = 0; steer = 0;
        var pos = car.Object.Position;
        double now = car.Game.Time.Time;
        // a pause in driving (countdown, results) is not being stuck
        if (now - _lastStep > 0.1) { _anchor = pos; _stillTime = 0f; _backFor = 0f; }
        _lastStep = now;

        var forward = Flat(car.Object.Forward);
        if (forward == Vector3.Zero) return false;
        var right = Vector3.Cross(Vector3.UnitY, forward);

        if (_backFor > 0f)
        {
            _backFor -= dt;
            // a car behind ends it at once: it is never backed into
            if (_backFor <= 0f || CarBehind(car, pos, forward, right)) { _backFor = 0f; _anchor = pos; _stillTime = 0f; return false; }
            brake = 1f; // brake at a standstill is reverse
            steer = _backSteer;
            return true;
        }
        if (Vector3.DistanceSquared(pos, _anchor) > HeadwayDistance * HeadwayDistance) { _anchor = pos; _stillTime = 0f; return false; }
        _stillTime += dt;
        if (_stillTime < StuckAfter) return false;
        _stillTime = 0f;
        if (CarBehind(car, pos, forward, right)) return false;
        _backFor = BackFor;
        // backing up with the wheels turned one way swings the nose the other way
        _backSteer = -OutSide(car, pos, forward, right, aim);
        return false;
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
    /// Whether a car stands in the patch it would back through: behind it, from its tail to a car's length and a half
    /// beyond, and wide enough for the tail swinging out on full lock.
    /// </summary>
    bool CarBehind(CarController car, Vector3 pos, Vector3 forward, Vector3 right)
    {
        var cars = OtherCars(car);
        for (int i = 0; i < cars.Count; i++)
        {
            var d = cars[i].Position - pos;
            float behind = -Vector3.Dot(d, forward), lateral = Vector3.Dot(d, right);
            if (behind > 0 && behind < CarGeometry.Length * 2.5f && MathF.Abs(lateral) < CarGeometry.Width * 2f) return true;
        }
        return false;
    }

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

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        float len = v.Length();
        return len < 1e-3f ? Vector3.Zero : v / len;
    }

    // headway is this far from where it last stood (m); no headway for this long is stuck, and it backs off for this long (s)
    const float HeadwayDistance = 1.5f, StuckAfter = 2f, BackFor = 1.6f;
}
