namespace Kerbline.Vehicles;

/// <summary>One per track, on the track's finish object: knows the lanes in both directions from the road's centre line.</summary>
public sealed class TrafficManager : Component
{
    /// <summary>The road's centre line in driving order (closed loop), in world space.</summary>
    public List<Vector3> CentreLine = new();

    /// <summary>Distance of each lane's centre from the road centre.</summary>
    public float LaneOffset = 2.5f;

    /// <summary>Speed of traffic in its lanes, in m/s.</summary>
    public float LaneSpeed = 14f;
}
