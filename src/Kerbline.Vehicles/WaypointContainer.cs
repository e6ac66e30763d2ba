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
}
