namespace Kerbline.Game.Results.Figures;

using Kerbline.Runtime;

/// <summary>
/// How far one car has come along the waypoint chain since the start, as a closed loop: the leg it is on, laps
/// of the loop done, and the time it reached each waypoint, so two cars can be put in order and timed apart.
/// </summary>
public sealed class RaceProgress
{
    readonly SceneObject _chain;
    readonly float[] _reachedAt;
    int _leg = -1;
    int _marks;

    public RaceProgress(SceneObject chain, int laps)
    {
        _chain = chain;
        _reachedAt = new float[Math.Max(1, chain.ChildCount * (laps + 2))];
    }

    /// <summary>Waypoints passed since the start (over all laps).</summary>
    public int Marks => _marks;

    /// <summary>Distance along the loop since the start, in metres (grows lap after lap).</summary>
    public float Covered { get; private set; }

    /// <summary>When the car reached its <paramref name="mark"/>th waypoint.</summary>
    public float ReachedAt(int mark) => _reachedAt[Math.Clamp(mark, 0, _reachedAt.Length - 1)];

    public void Follow(Vector3 car, float now)
    {
        int n = _chain.ChildCount;
        if (n < 2) return;
        if (_leg < 0) _leg = NearestLeg(car);
        // on past the end of the leg: on to the next one (a few at most per call)
        for (int guard = 0; guard < n && Along(_leg, car) > 1f; guard++)
        {
            _leg = (_leg + 1) % n;
            if (_marks + 1 < _reachedAt.Length) _reachedAt[++_marks] = now;
        }
        float t = Math.Clamp(Along(_leg, car), 0f, 1f);
        Covered = _marks * LoopLength() / n + t * Vector3.Distance(Point(_leg), Point(_leg + 1));
    }

    Vector3 Point(int i) => _chain.GetChild(((i % _chain.ChildCount) + _chain.ChildCount) % _chain.ChildCount).Position;

    /// <summary>Where the car is along the leg from waypoint <paramref name="leg"/> to the next: 0 at its start, 1 at its end.</summary>
    float Along(int leg, Vector3 car)
    {
        var a = Point(leg); var ab = Point(leg + 1) - a;
        ab.Y = 0;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-6f) return 2f;
        var ap = car - a;
        ap.Y = 0;
        return Vector3.Dot(ap, ab) / len2;
    }

    int NearestLeg(Vector3 car)
    {
        int best = 0; float bestD = float.MaxValue;
        for (int i = 0; i < _chain.ChildCount; i++)
        {
            float t = Math.Clamp(Along(i, car), 0f, 1f);
            var p = Vector3.Lerp(Point(i), Point(i + 1), t);
            float d = Vector3.DistanceSquared(p, car);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    float _loop = -1f;

    float LoopLength()
    {
        if (_loop >= 0) return _loop;
        float sum = 0f;
        for (int i = 0; i < _chain.ChildCount; i++) sum += Vector3.Distance(Point(i), Point(i + 1));
        return _loop = sum;
    }
}
