namespace Kerbline.Vehicles;

/// <summary>Sits on a track's waypoint object; its children are the waypoints in driving order.</summary>
public sealed class WaypointContainer : Component
{
    public int Count => Object.ChildCount;
    public SceneObject Waypoint(int index) => Object.GetChild(index);
    public Vector3 Position(int index) => Object.GetChild(((index % Count) + Count) % Count).Position;
}
