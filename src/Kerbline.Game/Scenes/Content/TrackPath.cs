namespace Kerbline.Game.Scenes.Content;

using Kerbline.Vehicles;

/// <summary>
/// A track's smooth centre line: a closed Catmull-Rom curve through the control points, scaled on the ground plan
/// to the lap length and resampled at even steps. Distance 0 is control point 0 (the finish line); distances grow
/// in driving order.
/// </summary>
public sealed class TrackPath
{
    /// <summary>Spacing of the resampled centre line, in metres.</summary>
    public const float Step = 4f;

    readonly Vector3[] _points;

    TrackPath(Vector3[] points, float length)
    {
        _points = points;
        Length = length;
    }

    public float Length { get; }
    public int Count => _points.Length;
    public IReadOnlyList<Vector3> Points => _points;

    public static TrackPath For(TrackInfo track) => Build(track.ControlPoints, track.LapLength);

    // worked out on first use; a path cannot be changed, so every game shares them
    static readonly Lazy<TrackPath[]> Paths = new(() => Tracks.All.Select(For).ToArray());

    /// <summary>The centre line of one of the tracks, worked out once (the scene, its effects and the pictures share them).</summary>
    public static TrackPath Of(int track) => Paths.Value[track];

    /// <summary>The centre line through <paramref name="control"/>, scaled on x and z so one lap is about <paramref name="lapLength"/>.</summary>
    public static TrackPath Build(IReadOnlyList<Vector3> control, float lapLength)
    {
        if (control.Count < 4) throw new ArgumentException("A circuit needs at least four control points.", nameof(control));
        var raw = Dense(control, 1f);
        float rawLength = ClosedCurve.Length(raw);
        // heights stay as given; only the ground plan grows or shrinks
        float k = lapLength / rawLength;
        var scaled = new Vector3[control.Count];
        for (int i = 0; i < control.Count; i++) scaled[i] = new Vector3(control[i].X * k, control[i].Y, control[i].Z * k);
        for (int pass = 0; pass < 3; pass++)
        {
            // heights do not scale, so the first guess is a little off; two corrections settle it
            float len = ClosedCurve.Length(Dense(scaled, 1f));
            float c = lapLength / len;
            for (int i = 0; i < scaled.Length; i++) scaled[i] = new Vector3(scaled[i].X * c, scaled[i].Y, scaled[i].Z * c);
        }
        var dense = Dense(scaled, 0.5f);
        return Level(Resample(dense));
    }

    /// <summary>Metres either side of the finish line kept level, so cars waiting on the grid do not roll.</summary>
    public const float LevelStretch = 70f;

    /// <summary>Makes the start and finish area level with the finish line, blending into the road's slopes beyond it.</summary>
    static TrackPath Level(TrackPath path)
    {
        var pts = path._points;
        float y0 = pts[0].Y;
        for (int i = 0; i < pts.Length; i++)
        {
            float d = i * Step;
            float away = MathF.Min(d, path.Length - d);
            if (away >= LevelStretch * 2) continue;
            // fully level up to LevelStretch, then a smooth blend back to the road's own height
            float t = Math.Clamp((away - LevelStretch) / LevelStretch, 0f, 1f);
            t = t * t * (3 - 2 * t);
            pts[i].Y = y0 + (pts[i].Y - y0) * t;
        }
        return path;
    }

    /// <summary>The point at a distance along the lap (wrapping around).</summary>
    public Vector3 At(float distance)
    {
        float u = Wrap(distance) / Step;
        int i = (int)MathF.Floor(u);
        float f = u - i;
        return Vector3.Lerp(_points[i % Count], _points[(i + 1) % Count], f);
    }

    /// <summary>The driving direction at a distance along the lap, on the ground plan plus the slope.</summary>
    public Vector3 Direction(float distance)
    {
        var d = At(distance + Step) - At(distance - Step);
        return d.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    /// <summary>The level right-hand direction at a distance along the lap.</summary>
    public Vector3 Right(float distance)
    {
        var d = Direction(distance);
        var r = new Vector3(d.Z, 0, -d.X);
        return r.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(r);
    }

    /// <summary>A rotation that faces the driving direction (level, heading only) at a distance along the lap.</summary>
    public Quaternion Heading(float distance)
    {
        var d = Direction(distance);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
    }

    /// <summary>How sharply the road turns around a distance: 0 straight, about 1 for a right angle over 40 m.</summary>
    public float Bend(float distance)
    {
        var a = Direction(distance - 20f); var b = Direction(distance + 20f);
        a.Y = 0; b.Y = 0;
        if (a.LengthSquared() < 1e-8f || b.LengthSquared() < 1e-8f) return 0;
        float dot = Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f);
        return MathF.Acos(dot) / (MathF.PI / 2);
    }

    public float Wrap(float distance)
    {
        float d = distance % Length;
        return d < 0 ? d + Length : d;
    }

    /// <summary>Distance along the lap of the centre-line point nearest to <paramref name="p"/> on the ground plan.</summary>
    // optimised from the first call: the ground is shaped from thousands of these while the race loads
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public float Nearest(Vector3 p)
    {
        int best = 0; float bestD = float.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            float dx = _points[i].X - p.X, dz = _points[i].Z - p.Z;
            float d = dx * dx + dz * dz;
            if (d < bestD) { bestD = d; best = i; }
        }
        return best * Step;
    }

    /// <summary>Ground-plan distance from <paramref name="p"/> to the nearest centre-line point.</summary>
    public float DistanceFromCentre(Vector3 p)
    {
        var c = At(Nearest(p));
        return MathF.Sqrt((c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z));
    }

    static List<Vector3> Dense(IReadOnlyList<Vector3> c, float approxStep)
    {
        var list = new List<Vector3>();
        int n = c.Count;
        for (int i = 0; i < n; i++)
        {
            var p0 = c[(i - 1 + n) % n]; var p1 = c[i]; var p2 = c[(i + 1) % n]; var p3 = c[(i + 2) % n];
            int steps = Math.Max(4, (int)(Vector3.Distance(p1, p2) / approxStep));
            for (int s = 0; s < steps; s++) list.Add(ClosedCurve.CatmullRom(p0, p1, p2, p3, s / (float)steps));
        }
        return list;
    }

    // spacing stays exactly Step, so the lap is a whole number of steps long
    static TrackPath Resample(List<Vector3> dense)
    {
        var points = ClosedCurve.Resample(dense, Step);
        return new TrackPath(points, points.Length * Step);
    }
}
