namespace Kerbline.Vehicles;

/// <summary>
/// A line round a closed track, fitted to its road and to one car: it swings out before a corner, clips the inside
/// at the apex and runs out again on the exit (the least curvature the road's width allows), and carries the
/// fastest speed at every point of it (what the tyres hold in the bend, braking in time for the bends coming,
/// accelerating out of them as the engine can). Worked out once when the race is built; reading it allocates nothing.
/// </summary>
public sealed class RacingLine
{
    /// <summary>Spacing of the line's points along the road (m).</summary>
    public const float Spacing = 3f;

    /// <summary>What the line is fitted to: the car's limits and how much of them, and of the road, the driver uses.</summary>
    public readonly record struct Fit(float TyreGrip, float Braking, float Launch, float TopSpeed,
        float RoadUse = 1f, float GripUse = 1f, float BrakeUse = 1f);

    /// <summary>How far the car's centre keeps from the edge of the tarmac (m): half a car and a little in hand.</summary>
    public const float EdgeMargin = 1.5f;

    readonly Vector3[] _centre, _right, _points;
    readonly float[] _offset, _along, _speed, _limit;

    /// <summary>Points on the line.</summary>
    public int Count => _points.Length;

    /// <summary>One lap along the line (m).</summary>
    public float Length => _along[Count];

    /// <summary>How far from the centre line a car may run and stay on the tarmac (m), whatever share of it the line uses.</summary>
    public float RoadHalfWidth { get; }

    RacingLine(Vector3[] centre, float roadHalfWidth)
    {
        int n = centre.Length;
        _centre = centre;
        _right = new Vector3[n];
        _points = new Vector3[n];
        _offset = new float[n];
        _along = new float[n + 1];
        _speed = new float[n];
        _limit = new float[n];
        RoadHalfWidth = roadHalfWidth;
        for (int i = 0; i < n; i++)
        {
            var d = centre[(i + 1) % n] - centre[(i - 1 + n) % n];
            var r = new Vector3(d.Z, 0, -d.X);
            _right[i] = r.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(r);
        }
    }

    /// <summary>
    /// The line round a closed centre line (at least three points, in driving order, any spacing) on a road of
    /// the given half width, the line itself kept within <paramref name="lineHalfWidth"/> of the centre.
    /// </summary>
    public static RacingLine Build(IReadOnlyList<Vector3> centre, float roadHalfWidth, float lineHalfWidth, in Fit fit)
    {
        if (centre.Count < 3) throw new ArgumentException("A lap needs at least three points.", nameof(centre));
        float usable = MathF.Max(0f, roadHalfWidth - EdgeMargin);
        var line = new RacingLine(Resample(centre), usable);
        line.Smooth(Math.Clamp(lineHalfWidth, 0f, usable) * Math.Clamp(fit.RoadUse, 0f, 1f));
        line.Measure();
        line.Profile(fit, line._speed, Math.Clamp(fit.GripUse, 0.05f, 1f), Math.Clamp(fit.BrakeUse, 0.05f, 2f));
        line.Profile(fit, line._limit, 1f, 1f);
        return line;
    }

    /// <summary>Resamples a closed polyline through its points (a Catmull-Rom curve) at <see cref="Spacing"/>.</summary>
    static Vector3[] Resample(IReadOnlyList<Vector3> c)
    {
        int n = c.Count;
        var dense = new List<Vector3>();
        for (int i = 0; i < n; i++)
        {
            var p0 = c[(i - 1 + n) % n]; var p1 = c[i]; var p2 = c[(i + 1) % n]; var p3 = c[(i + 2) % n];
            int steps = Math.Max(2, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / 0.5f));
            for (int s = 0; s < steps; s++) dense.Add(ClosedCurve.CatmullRom(p0, p1, p2, p3, s / (float)steps));
        }
        return ClosedCurve.Resample(dense, Spacing);
    }

    /// <summary>
    /// Moves each point across the road, within <paramref name="halfWidth"/> of the centre, to where the whole line
    /// bends least (the least sum of squared curvature): out wide before a bend, on the inside at its apex, out wide
    /// again after it. The curvature of a line beside the centre line is, near enough, the centre's curvature k plus
    /// k² for each metre to the inside plus how fast the offset itself bends (its second difference), so the sum is
    /// a bowl in the offsets and settling one offset at a time, held to the road, finds its bottom. Long stretches
    /// settle first, over widely spaced neighbours, then the short ones.
    /// </summary>
    void Smooth(float halfWidth)
    {
        int n = Count;
        for (int i = 0; i < n; i++) _points[i] = _centre[i];
        var bend = new float[n];
        for (int i = 0; i < n; i++) bend[i] = 0.5f * (Bend(Flat(P(i - 1)), Flat(P(i)), Flat(P(i + 1))) + Bend(Flat(P(i - 2)), Flat(P(i)), Flat(P(i + 2))));
        float spacing = 0f;
        for (int i = 0; i < n; i++) spacing += Flat(P(i + 1) - P(i)).Length();
        spacing /= n;
        if (halfWidth > 0f)
            for (int stride = 8; stride >= 1; stride /= 2)
            {
                if (stride * 4 >= n) continue;
                float inv = 1f / (stride * spacing * stride * spacing);
                int sweeps = stride == 1 ? 400 : 150;
                for (int sweep = 0; sweep < sweeps; sweep++)
                    for (int i = 0; i < n; i++) Settle(i, stride, inv, bend, halfWidth);
            }
        for (int i = 0; i < n; i++) _points[i] = _centre[i] + _right[i] * _offset[i];
    }

    /// <summary>Moves one offset to the bottom of the squared curvatures it takes part in, held to the road.</summary>
    void Settle(int i, int stride, float inv, float[] bend, float halfWidth)
    {
        float num = 0f, den = 0f;
        for (int j = i - stride; j <= i + stride; j += stride)
        {
            int w = Wrap(j);
            float k = bend[w];
            float a = j == i ? k * k - 2f * inv : inv;
            float curvature = k + k * k * _offset[w] + (_offset[Wrap(j - stride)] - 2f * _offset[w] + _offset[Wrap(j + stride)]) * inv;
            float rest = curvature - a * _offset[Wrap(i)];
            num += a * rest; den += a * a;
        }
        if (den > 0f) _offset[Wrap(i)] = Math.Clamp(-num / den, -halfWidth, halfWidth);
    }

    static float Cross(Vector3 a, Vector3 b) => a.X * b.Z - a.Z * b.X;

    /// <summary>The signed bend (1 / radius, + to the right) of the circle through three points on the ground plan.</summary>
    static float Bend(Vector3 a, Vector3 b, Vector3 c)
    {
        float denom = Vector3.Distance(a, b) * Vector3.Distance(b, c) * Vector3.Distance(c, a);
        return denom < 1e-9f ? 0f : 2f * Cross(c - b, b - a) / denom;
    }

    Vector3 P(int i) => _points[Wrap(i)];

    int Wrap(int i)
    {
        int n = Count;
        i %= n;
        return i < 0 ? i + n : i;
    }

    void Measure()
    {
        for (int i = 0; i < Count; i++) _along[i + 1] = _along[i] + Flat(P(i + 1) - P(i)).Length();
    }

    /// <summary>How sharply the line bends at a point (1 / radius), from the circle through its neighbours two either side.</summary>
    public float Curvature(int i) => MathF.Abs(Bend(Flat(P(i - 2)), Flat(P(i)), Flat(P(i + 2))));

    /// <summary>
    /// The fastest speed at every point with a share of the tyres' grip and of the brakes: what the bend allows
    /// (downforce adds a little at speed), then braking back from every slower point, then accelerating on from every
    /// slower point; braking and pull both share the grip the bend leaves.
    /// </summary>
    void Profile(in Fit fit, float[] speed, float gripUse, float brakeUse)
    {
        int n = Count;
        float share = fit.TyreGrip * gripUse, mu = share * CarTuning.Gravity;
        int slowest = 0;
        for (int i = 0; i < n; i++)
        {
            // over a crest the car is lighter and its tyres hold less (in a dip, more): v²k = µ(g − v²c)
            float k = Curvature(i), c = Crest(i);
            float bend = k + share * c;
            float v = fit.TopSpeed;
            if (bend > 1e-5f)
            {
                // and downforce adds at most a tenth
                float rising = bend - mu / 8000f;
                float withDownforce = rising > 0 ? mu / rising : float.MaxValue;
                v = MathF.Min(v, MathF.Sqrt(MathF.Min(withDownforce, 1.1f * mu / bend)));
            }
            speed[i] = v;
            if (v < speed[slowest]) slowest = i;
        }
        float brake = fit.Braking * brakeUse;
        for (int step = 1; step <= n; step++)
        {
            int i = Wrap(slowest - step), next = Wrap(i + 1);
            float left = Leftover(speed[next], Curvature(next), mu) * Weight(speed[next], Crest(next));
            float ds = _along[i + 1] - _along[i];
            speed[i] = MathF.Min(speed[i], MathF.Sqrt(speed[next] * speed[next] + 2f * brake * left * ds));
        }
        for (int step = 1; step <= n; step++)
        {
            int i = Wrap(slowest + step), prev = Wrap(i - 1);
            float v = speed[prev];
            float top = v / MathF.Max(1f, fit.TopSpeed);
            float pull = MathF.Min(fit.Launch * MathF.Max(0f, 1f - top * top), mu * Leftover(v, Curvature(prev), mu) * Weight(v, Crest(prev)));
            float ds = _along[prev + 1] - _along[prev];
            speed[i] = MathF.Min(speed[i], MathF.Sqrt(v * v + 2f * pull * ds));
        }
    }

    /// <summary>How sharply the road rounds over a crest at a point (1 / radius, + over a crest, − through a dip).</summary>
    float Crest(int i)
    {
        float back = _along[Wrap(i)] - _along[Wrap(i - 2)], on = _along[Wrap(i + 2)] - _along[Wrap(i)];
        if (back <= 0f || on <= 0f) return 0f;
        float slopeIn = (P(i).Y - P(i - 2).Y) / back, slopeOut = (P(i + 2).Y - P(i).Y) / on;
        return -(slopeOut - slopeIn) / (0.5f * (back + on));
    }

    /// <summary>The share of its weight a car has on its tyres at a speed over a crest (more in a dip).</summary>
    static float Weight(float v, float crest) => Math.Clamp(1f - v * v * crest / CarTuning.Gravity, 0.2f, 1.3f);

    /// <summary>The share of the grip left for braking or pull when the bend takes its share (the friction circle).</summary>
    static float Leftover(float v, float curvature, float mu)
    {
        float lateral = v * v * curvature / mu;
        return MathF.Sqrt(MathF.Max(0.05f, 1f - lateral * lateral));
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>
    /// The index of the line's point nearest to a place on the ground plan, searched near <paramref name="hint"/>
    /// (the index found last time) or, with a negative hint, over the whole lap.
    /// </summary>
    public int Nearest(Vector3 place, int hint = -1)
    {
        if (hint < 0) return NearestIn(place, 0, Count);
        int best = NearestIn(place, hint - Window, hint + Window + 1);
        // the nearest at the edge of the search may lie beyond it: the car has jumped (set back on the road, say)
        return best == Wrap(hint - Window) || best == Wrap(hint + Window) ? NearestIn(place, 0, Count) : best;
    }

    /// <summary>How many points either side of the last one a moving car is looked for.</summary>
    const int Window = 12;

    int NearestIn(Vector3 place, int from, int to)
    {
        int best = Wrap(from); float bestD = float.MaxValue;
        for (int k = from; k < to; k++)
        {
            int i = Wrap(k);
            float dx = _points[i].X - place.X, dz = _points[i].Z - place.Z;
            float d = dx * dx + dz * dz;
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>Where a place is beside the line near point <paramref name="i"/>: how far along the lap (m) and how far to its right (m).</summary>
    public void Locate(int i, Vector3 place, out float along, out float across)
    {
        var a = P(i); var b = P(i + 1);
        var seg = Flat(b - a);
        float len2 = seg.LengthSquared();
        var ap = Flat(place - a);
        float t = len2 < 1e-6f ? 0f : Vector3.Dot(ap, seg) / len2;
        if (t < 0f)
        {
            // behind this point: measure along the segment before it
            var pa = P(i - 1);
            var prev = Flat(a - pa);
            float l2 = prev.LengthSquared();
            float tp = l2 < 1e-6f ? 1f : Math.Clamp(Vector3.Dot(Flat(place - pa), prev) / l2, 0f, 1f);
            along = _along[Wrap(i - 1)] + (_along[Wrap(i - 1) + 1] - _along[Wrap(i - 1)]) * tp;
            across = Vector3.Dot(Flat(place - pa), Right(prev));
        }
        else
        {
            t = MathF.Min(t, 1f);
            along = _along[i] + (_along[i + 1] - _along[i]) * t;
            across = Vector3.Dot(ap, Right(seg));
        }
        along = WrapAlong(along);
    }

    static Vector3 Right(Vector3 flatDirection)
    {
        var r = new Vector3(flatDirection.Z, 0, -flatDirection.X);
        return r.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(r);
    }

    float WrapAlong(float along)
    {
        float lap = Length;
        along %= lap;
        return along < 0 ? along + lap : along;
    }

    /// <summary>The index of the segment that holds a distance along the lap, searched from a nearby index.</summary>
    int SegmentAt(float along, int hint)
    {
        along = WrapAlong(along);
        int i = Wrap(hint);
        for (int guard = 0; guard < Count; guard++)
        {
            if (along < _along[i]) i = Wrap(i - 1);
            else if (along >= _along[i + 1]) i = Wrap(i + 1);
            else return i;
            if (i == Count - 1 && along >= _along[Count]) return i;
        }
        return i;
    }

    /// <summary>The point of the line at a distance along the lap, with its level driving direction and right-hand side.</summary>
    public Vector3 At(float along, int hint, out Vector3 direction, out Vector3 right)
    {
        int i = SegmentAt(along, hint);
        along = WrapAlong(along);
        float len = _along[i + 1] - _along[i];
        float t = len < 1e-6f ? 0f : Math.Clamp((along - _along[i]) / len, 0f, 1f);
        var a = P(i); var b = P(i + 1);
        var seg = Flat(b - a);
        direction = seg.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(seg);
        right = Right(direction);
        return Vector3.Lerp(a, b, t);
    }

    /// <summary>The speed the driver means to have at a distance along the lap (m/s).</summary>
    public float SpeedAt(float along, int hint) => Sample(_speed, along, hint);

    /// <summary>The fastest the car itself can go at a distance along the lap (m/s): a cap no driver passes.</summary>
    public float LimitAt(float along, int hint) => Sample(_limit, along, hint);

    float Sample(float[] values, float along, int hint)
    {
        int i = SegmentAt(along, hint);
        along = WrapAlong(along);
        float len = _along[i + 1] - _along[i];
        float t = len < 1e-6f ? 0f : Math.Clamp((along - _along[i]) / len, 0f, 1f);
        return values[i] + (values[Wrap(i + 1)] - values[i]) * t;
    }

    /// <summary>How far right of the road's centre the line runs at a distance along the lap (m).</summary>
    public float OffsetAt(float along, int hint) => Sample(_offset, along, hint);

    /// <summary>How far right of the road's centre the line runs at point <paramref name="i"/> (m).</summary>
    public float Offset(int i) => _offset[Wrap(i)];

    /// <summary>The point of the line at index <paramref name="i"/>.</summary>
    public Vector3 Point(int i) => _points[Wrap(i)];

    /// <summary>The distance along the lap of point <paramref name="i"/>.</summary>
    public float Along(int i) => _along[Wrap(i)];
}
