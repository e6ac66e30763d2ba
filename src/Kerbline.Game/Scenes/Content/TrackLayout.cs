namespace Kerbline.Game.Scenes.Content;

/// <summary>
/// Where things sit along every lap, in metres from the finish line in driving order: the finish line, then the
/// blocker, then the start grid, then the start line. A car driving forward crosses the finish (which switches
/// the blocker off) before it reaches the blocker, and the start line (which switches it on) after it has left it
/// behind; only a car reversing over the finish enters an active blocker.
/// </summary>
public static class TrackLayout
{
    public const float FinishLine = 0f;
    public const float Blocker = 9f;
    public const float AlternateGrid = 17f;
    public const float Grid = 25f;
    public const float StartLine = 40f;
    /// <summary>The finish-first line, a little before the finish line so it sees who arrives first.</summary>
    public const float FinishFirstBack = 30f;
    public const float FirstWaypoint = 48f;
    /// <summary>The last waypoint stands this far before the finish line.</summary>
    public const float LastWaypointBack = 8f;
    public const int Waypoints = 28;

    /// <summary>Depth of the line triggers along the road.</summary>
    public const float TriggerDepth = 2f;
    public const float TriggerHeight = 5f;

    /// <summary>Distance from the centre line to the face of the boundary walls.</summary>
    public static float WallOffset(TrackInfo t) => t.RoadWidth / 2 + Kerb + 2.2f;

    public const float Kerb = 0.9f;

    /// <summary>The tag of the boundary walls on both sides of the road.</summary>
    public const string BoundaryTag = "Boundry";

    /// <summary>Distances along the lap of the waypoints, in driving order.</summary>
    public static float WaypointDistance(TrackPath path, int index) =>
        FirstWaypoint + index * (path.Length - LastWaypointBack - FirstWaypoint) / (Waypoints - 1);
}
