namespace Kerbline.Vehicles;

/// <summary>
/// A closed curve through points round a lap: a Catmull-Rom spline, its length, and even resampling. The track's
/// centre line and the racing lines are both made this way.
/// </summary>
public static class ClosedCurve
{
    /// <summary>The point <paramref name="t"/> (0–1) of the way from p1 to p2 on the spline through p0–p3.</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * ((2 * p1) + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3);
    }

    /// <summary>The length of the closed polyline, the last point joined back to the first.</summary>
    public static float Length(IReadOnlyList<Vector3> points)
    {
        float length = 0;
        for (int i = 0; i < points.Count; i++) length += Vector3.Distance(points[i], points[(i + 1) % points.Count]);
        return length;
    }

    /// <summary>
    /// Points at equal steps along a dense closed polyline, as near <paramref name="spacing"/> apart as a whole
    /// number of steps round the lap allows (at least 8), the first at the polyline's first point.
    /// </summary>
    public static Vector3[] Resample(IReadOnlyList<Vector3> dense, float spacing)
    {
        float total = Length(dense);
        int count = Math.Max(8, (int)MathF.Round(total / spacing));
        float step = total / count;
        var result = new Vector3[count];
        int seg = 0; float segStart = 0;
        for (int k = 0; k < count; k++)
        {
            float target = k * step;
            while (true)
            {
                var a = dense[seg]; var b = dense[(seg + 1) % dense.Count];
                float len = Vector3.Distance(a, b);
                if (segStart + len >= target || seg == dense.Count - 1)
                {
                    result[k] = Vector3.Lerp(a, b, len > 0 ? Math.Clamp((target - segStart) / len, 0f, 1f) : 0f);
                    break;
                }
                segStart += len; seg++;
            }
        }
        return result;
    }
}
