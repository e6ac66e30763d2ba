namespace Kerbline.Vehicles;

/// <summary>When its object becomes active it spawns traffic cars along the lanes of its manager (set by code).</summary>
public sealed class TrafficSpawner : Component
{
    public TrafficManager? Manager;
    public int CarCount = 12;
}
