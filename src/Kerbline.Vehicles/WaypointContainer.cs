namespace Kerbline.Vehicles;

using Kerbline.Runtime;

/// <summary>Sits on a track's waypoint object; its children are the waypoints in driving order.</summary>
public sealed class WaypointContainer : Component
{
    public int Count => Object.ChildCount;

    /// <summary>Half the width of the tarmac (m), centre line to kerb: the room a car passing another has either side.</summary>
    public float RoadHalfWidth = 5f;

    /// <summary>
    /// How far from the centre line a racing line may take a car's centre (m): on a road with traffic, up to where
    /// the traffic's lanes begin; without traffic, the whole road.
    /// </summary>
    public float LineHalfWidth = float.PositiveInfinity;

    /// <summary>
    /// The road's centre line, closed, in driving order, finer than the waypoints; empty where the track gives none,
    /// and then the racing line is fitted through the waypoints themselves.
    /// </summary>
    public readonly List<Vector3> CentreLine = new();
    public SceneObject Waypoint(int index) => Object.GetChild(index);
    public Vector3 Position(int index) => Object.GetChild(((index % Count) + Count) % Count).Position;

    /// <summary>The waypoint to head for from a place: the nearest one that lies ahead.</summary>
    public int Nearest(Vector3 from, Vector3 ahead)
    {
        int best = 0; float bestD = float.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            var d = Position(i) - from;
            float score = d.LengthSquared() * (Vector3.Dot(d, ahead) < 0 ? 4f : 1f);
            if (score < bestD) { bestD = score; best = i; }
        }
        return best;
    }

    /// <summary>A point <paramref name="distance"/> m along the route from a place, heading for waypoint <paramref name="target"/>.</summary>
    public Vector3 PointAhead(int target, Vector3 from, float distance, out Vector3 direction)
    {
        var a = from;
        for (int k = 0; k < Count; k++)
        {
            var b = Position(target + k);
            var seg = b - a; seg.Y = 0;
            float len = seg.Length();
            if (len > 1e-3f)
            {
                direction = seg / len;
                if (len >= distance) return a + direction * distance;
                distance -= len;
            }
            a = b;
        }
        direction = Vector3.UnitZ;
        return a;
    }

    /// <summary>The point nearest to a place on the leg that ends at waypoint <paramref name="target"/> (flat, at the place's height).</summary>
    public Vector3 ClosestOnLeg(int target, Vector3 place)
    {
        var a = Position(target - 1); var b = Position(target);
        var ab = b - a; ab.Y = 0;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-6f) return place;
        var ap = place - a; ap.Y = 0;
        float t = Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f);
        var p = a + ab * t;
        return new Vector3(p.X, place.Y, p.Z);
    }

    /// <summary>Radius of the turn at a waypoint, from the angle between the legs into and out of it (huge on a straight).</summary>
    public float CornerRadius(int index)
    {
        var p0 = Position(index - 1); var p1 = Position(index); var p2 = Position(index + 1);
        var a = p1 - p0; a.Y = 0; var b = p2 - p1; b.Y = 0;
        float la = a.Length(), lb = b.Length();
        if (la < 1e-3f || lb < 1e-3f) return 1000f;
        float cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        float turn = MathF.Acos(cos);
        if (turn < 1e-3f) return 1000f;
        return MathF.Min(1000f, 0.5f * (la + lb) / turn);
    }
}
