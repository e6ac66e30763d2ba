namespace Kerbline.Vehicles;

using Kerbline.Runtime;

/// <summary>What the ground a wheel rests on is made of; ground without one is tarmac.</summary>
public enum SurfaceKind { Road, Grass, Dirt }

/// <summary>Marks a ground collider's object with its surface, which sets the grip and the speed of the wheels on it.</summary>
public sealed class GroundSurface : Component
{
    public SurfaceKind Kind = SurfaceKind.Road;
}
