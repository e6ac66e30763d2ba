namespace Kerbline.Vehicles;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kerbline.Runtime;

/// <summary>
/// One per track, on the track's finish object: knows the lanes in both directions from the road's centre line.
/// Lane 0 runs in the centre line's order on its right-hand side; lane 1 runs the other way on the other side.
/// </summary>
public sealed class TrafficManager : Component
{
    /// <summary>The road's centre line in driving order (closed loop), in world space.</summary>
    public List<Vector3> CentreLine = new();

    /// <summary>Distance of each lane's centre from the road centre.</summary>
    public float LaneOffset = 2.5f;

    /// <summary>Speed of traffic in its lanes, in m/s.</summary>
    public float LaneSpeed = 14f;

    /// <summary>Where the race starts: no traffic is spawned within <see cref="StartClearance"/> m of it.</summary>
    public Vector3? StartPosition;
    public float StartClearance = 60f;

    /// <summary>Where the player looks from, per physics step (set by the race); null: the active camera.</summary>
    public SightFrom? Sight;

    /// <summary>The traffic cars on the road now.</summary>
    public List<TrafficCar> Cars { get; } = new();

    /// <summary>
    /// The race cars on the track, for traffic to keep clear of: looked up afresh once a frame when asked for,
    /// so they are known even while the manager's own object is switched off (before the start line is crossed).
    /// </summary>
    public List<CarController> RaceCars
    {
        get
        {
            long frame = Game.Time.FrameCount;
            if (frame != _raceCarsFrame)
            {
                _raceCarsFrame = frame;
                _raceCars.Clear();
                Game.FindAll(_raceCars);
            }
            return _raceCars;
        }
    }

    readonly List<CarController> _raceCars = new();
    long _raceCarsFrame = -1;

    float[] _cumulative = [];
    int _builtFor = -1;

    /// <summary>The track's manager: the live one, else the one whose traffic is on the road (its object waits switched off until the start line is crossed), or null.</summary>
    public static TrafficManager? Of(Game game) => game.FindOne<TrafficManager>() ?? game.FindOne<TrafficCar>()?.Manager;

    /// <summary>Length of one lap of the centre line.</summary>
    public float Length { get { Prepare(); return _cumulative.Length == 0 ? 0 : _cumulative[^1]; } }

    // per segment and lane: which way the lane runs and which way is its right (worked out once, not per point)
    Vector3[] _laneDirection = [], _laneRight = [];
    int _segmentHint;

    void Prepare()
    {
        int n = CentreLine.Count;
        if (_builtFor == n && _cumulative.Length == n + 1) return;
        _cumulative = new float[n + 1];
        for (int i = 0; i < n; i++) _cumulative[i + 1] = _cumulative[i] + Vector3.Distance(CentreLine[i], CentreLine[(i + 1) % n]);
        _laneDirection = new Vector3[2 * n];
        _laneRight = new Vector3[2 * n];
        for (int seg = 0; seg < n; seg++)
        {
            var along = CentreLine[(seg + 1) % n] - CentreLine[seg]; along.Y = 0;
            along = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : Vector3.UnitZ;
            for (int lane = 0; lane < 2; lane++)
            {
                var direction = lane == 1 ? -along : along;
                _laneDirection[2 * seg + lane] = direction;
                _laneRight[2 * seg + lane] = Vector3.Cross(Vector3.UnitY, direction);
            }
        }
        _builtFor = n;
        _segmentHint = 0;
    }

    /// <summary>Where a lane is <paramref name="distance"/> m along it, and which way it runs there.</summary>
    public Vector3 LanePoint(int lane, float distance, out Vector3 direction)
    {
        Prepare();
        int n = CentreLine.Count;
        if (n < 2) { direction = Vector3.UnitZ; return n == 1 ? CentreLine[0] : Vector3.Zero; }
        return PointOn(CollectionsMarshal.AsSpan(CentreLine), lane, distance, out direction);
    }

    /// <summary>
    /// <see cref="LanePoint"/> once the lane is prepared and has at least two points: the projection's search calls
    /// it dozens of times in a row, so the checks stay outside.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Vector3 PointOn(ReadOnlySpan<Vector3> line, int lane, float distance, out Vector3 direction)
    {
        int n = line.Length;
        float length = _cumulative[n];
        float s = WrapOnce(distance, length); if (s < 0) s += length;
        // the second lane runs the line backwards
        if (lane == 1) s = length - s;
        int seg = Segment(s);
        var a = line[seg]; var b = line[seg + 1 == n ? 0 : seg + 1];
        float t = (s - _cumulative[seg]) / MathF.Max(1e-4f, _cumulative[seg + 1] - _cumulative[seg]);
        int l = lane == 1 ? 1 : 0;
        direction = _laneDirection[2 * seg + l];
        return Vector3.Lerp(a, b, t) + _laneRight[2 * seg + l] * LaneOffset;
    }

    /// <summary>
    /// <c>distance % length</c>, without the remainder's slow call on the first two laps, where it is plain: the
    /// distance itself, or the distance less one lap (exact in floats there, so bit for bit the remainder).
    /// </summary>
    static float WrapOnce(float distance, float length)
    {
        if (distance >= 0 && distance < length) return distance;
        if (distance >= length && distance < 2 * length) return distance - length;
        return distance % length;
    }

    /// <summary>The last segment starting at or before <paramref name="s"/>: lookups come close together, so a few steps from the last answer usually find it.</summary>
    int Segment(float s)
    {
        int last = CentreLine.Count - 1;
        int i = Math.Clamp(_segmentHint, 0, last);
        for (int step = 0; step < 8; step++)
        {
            if (i < last && _cumulative[i + 1] <= s) i++;
            else if (i > 0 && _cumulative[i] > s) i--;
            else return _segmentHint = i;
        }
        int lo = 0, hi = last;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_cumulative[mid] <= s) lo = mid; else hi = mid - 1;
        }
        return _segmentHint = lo;
    }

    /// <summary>The distance along a lane nearest to a place, searched near a guess (cheap: a traffic car moves little per step).</summary>
    public float Project(int lane, Vector3 place, float guess)
    {
        // coarse, then fine around the best
        float best = Nearest(lane, place, guess, 12f, 1.5f);
        return Nearest(lane, place, best, 1.5f, 0.1f);
    }

    float Nearest(int lane, Vector3 place, float around, float reach, float step)
    {
        Prepare();
        var line = CollectionsMarshal.AsSpan(CentreLine);
        float best = around, bestD = float.MaxValue;
        for (float ds = -reach; ds <= reach + 1e-3f; ds += step)
        {
            var p = line.Length < 2 ? LanePoint(lane, around + ds, out _) : PointOn(line, lane, around + ds, out _);
            float d = (p.X - place.X) * (p.X - place.X) + (p.Z - place.Z) * (p.Z - place.Z);
            if (d < bestD) { bestD = d; best = around + ds; }
        }
        return best;
    }

    /// <summary>Distance from a place to the nearest point of a lane (for tests and spawning checks).</summary>
    public float DistanceFromLane(int lane, Vector3 place, float guess)
    {
        var p = LanePoint(lane, Project(lane, place, guess), out _);
        return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(place.X, place.Z));
    }
}
