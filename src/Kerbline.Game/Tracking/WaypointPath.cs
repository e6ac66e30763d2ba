namespace Kerbline.Game.Tracking;

using Kerbline.Runtime;

/// <summary>Straight-line measures along a chain of waypoints (the children of an object, in driving order).</summary>
public static class WaypointPath
{
    /// <summary>The path length from waypoint <paramref name="from"/> to waypoint <paramref name="to"/>; 0 when <paramref name="to"/> is not past <paramref name="from"/>.</summary>
    public static float Length(SceneObject chain, int from, int to)
    {
        float sum = 0f;
        int last = Math.Min(to, chain.ChildCount - 1);
        for (int k = Math.Max(0, from); k < last; k++)
            sum += Vector3.Distance(chain.GetChild(k).Position, chain.GetChild(k + 1).Position);
        return sum;
    }

    /// <summary>The distance from a point to waypoint <paramref name="index"/>.</summary>
    public static float DistanceTo(SceneObject chain, int index, Vector3 point) => Vector3.Distance(chain.GetChild(index).Position, point);

    /// <summary>Whether a car heading for waypoint <paramref name="point"/> is already closer to the one after it (strictly).</summary>
    public static bool HasPassed(SceneObject chain, int point, Vector3 car, out float dis, out float nextDis)
    {
        dis = nextDis = 0f;
        if (point < 0 || point + 1 >= chain.ChildCount) return false;
        dis = DistanceTo(chain, point, car);
        nextDis = DistanceTo(chain, point + 1, car);
        return nextDis < dis;
    }
}
