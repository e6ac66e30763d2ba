namespace Kerbline.Game.Effects;

/// <summary>One piece of a tyre's mark on the road: a quad from the last point to this one.</summary>
public struct SkidSegment
{
    public Vector3 A0, A1, B0, B1;
    public float Strength;
}

/// <summary>
/// The marks tyres leave on the road, as a ring of a fixed number of pieces: when it is full the oldest
/// piece is laid again, so the marks of a long race never grow the memory.
/// </summary>
public sealed class SkidMarks
{
    public const float Width = 0.24f;
    readonly SkidSegment[] _items;
    int _next, _count;

    public SkidMarks(int capacity) => _items = new SkidSegment[Math.Max(1, capacity)];

    public int Capacity => _items.Length;
    public int Count => _count;
    public ReadOnlySpan<SkidSegment> Segments => _items.AsSpan(0, _count);

    /// <summary>Lays a piece from <paramref name="from"/> to <paramref name="to"/> across <paramref name="right"/>.</summary>
    public void Lay(Vector3 from, Vector3 to, Vector3 right, float strength)
    {
        var half = right * (Width / 2);
        var lift = new Vector3(0, 0.035f, 0);
        _items[_next] = new SkidSegment { A0 = from - half + lift, A1 = from + half + lift, B0 = to - half + lift, B1 = to + half + lift, Strength = Math.Clamp(strength, 0, 1) };
        _next = (_next + 1) % _items.Length;
        if (_count < _items.Length) _count++;
    }

    public void Clear() { _next = 0; _count = 0; }
}
