namespace Kerbline.Testing;

using Kerbline.Runtime;
using Kerbline.Runtime.Physics;

/// <summary>
/// The shape of the test circuits: two straights along z joined by half circles, driven clockwise from the
/// origin. Positions along the centre line are metres from the start of the first straight.
/// </summary>
public sealed class StadiumCircuit(float straight, float radius, float halfWidth)
{
    public float Straight { get; } = straight;
    public float Radius { get; } = radius;
    public float HalfWidth { get; } = halfWidth;
    public float LapLength => 2 * Straight + 2 * MathF.PI * Radius;

    /// <summary>A point <paramref name="s"/> m along the centre line, moved sideways by <paramref name="lateral"/> (+ right), and the driving direction there.</summary>
    public Vector3 Point(float s, float lateral, out Vector3 direction)
    {
        float lap = LapLength;
        s %= lap;
        if (s < 0) s += lap;
        float arc = MathF.PI * Radius;
        Vector3 p;
        if (s < Straight)
        {
            p = new Vector3(0, 0, s);
            direction = Vector3.UnitZ;
        }
        else if (s < Straight + arc)
        {
            float a = (s - Straight) / Radius;
            p = new Vector3(Radius - Radius * MathF.Cos(a), 0, Straight + Radius * MathF.Sin(a));
            direction = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        }
        else if (s < 2 * Straight + arc)
        {
            p = new Vector3(2 * Radius, 0, Straight - (s - Straight - arc));
            direction = -Vector3.UnitZ;
        }
        else
        {
            float a = (s - 2 * Straight - arc) / Radius;
            p = new Vector3(Radius + Radius * MathF.Cos(a), 0, -Radius * MathF.Sin(a));
            direction = new Vector3(-MathF.Sin(a), 0, -MathF.Cos(a));
        }
        return p + Vector3.Cross(Vector3.UnitY, direction) * lateral;
    }

    /// <summary>
    /// Walls on both sides, <paramref name="lateral"/> m from the centre line: 1.5 m high boxes, one per
    /// segment and side, each a little longer than its segment so the corners close.
    /// </summary>
    public void BuildWalls(Scene scene, SceneObject? parent, int segments, float lateral, string? tag = null)
    {
        for (int i = 0; i < segments; i++)
            foreach (float side in new[] { -1f, 1f })
            {
                var a = Point(i * LapLength / segments, side * lateral, out _);
                var b = Point((i + 1) * LapLength / segments, side * lateral, out _);
                var d = b - a;
                var wall = scene.Create("Wall", parent);
                if (tag != null) wall.Tag = tag;
                wall.Position = (a + b) / 2 + new Vector3(0, 0.75f, 0);
                wall.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
                wall.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.5f, d.Length() + 0.6f);
            }
    }
}
