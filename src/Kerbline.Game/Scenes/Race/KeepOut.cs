namespace Kerbline.Game.Scenes.Race;

/// <summary>
/// Ground already taken beside a track (a stand, a building, a crane, a billboard), as circles and turned
/// rectangles on the ground plan, so what is placed after them keeps clear.
/// </summary>
public sealed class KeepOut
{
    readonly record struct Area(Vector2 Centre, Vector2 Half, float Cos, float Sin, float Pad);

    readonly List<Area> _taken = new();

    /// <summary>A round piece of ground.</summary>
    public void Take(Vector3 centre, float radius) => _taken.Add(new Area(new Vector2(centre.X, centre.Z), Vector2.Zero, 1, 0, radius));

    /// <summary>A rectangle of <paramref name="size"/> (x and z) turned by <paramref name="yaw"/> as a scenery box is.</summary>
    public void Take(Vector3 centre, Vector2 size, float yaw) =>
        _taken.Add(new Area(new Vector2(centre.X, centre.Z), size / 2, MathF.Cos(yaw), MathF.Sin(yaw), 0));

    /// <summary>Whether a circle of <paramref name="radius"/> round <paramref name="p"/> touches nothing taken.</summary>
    public bool Free(Vector3 p, float radius)
    {
        foreach (var a in _taken)
        {
            var d = new Vector2(p.X, p.Z) - a.Centre;
            // into the area's own axes (the inverse of a turn about the vertical by its yaw)
            var local = new Vector2(MathF.Abs(d.X * a.Cos - d.Y * a.Sin), MathF.Abs(d.X * a.Sin + d.Y * a.Cos));
            var outside = Vector2.Max(local - a.Half, Vector2.Zero);
            float reach = a.Pad + radius;
            if (outside.LengthSquared() < reach * reach) return false;
        }
        return true;
    }
}
