namespace Kerbline.Game.Records;

/// <summary>
/// A car's poses sampled at a fixed rate from the start of a race: what a ghost replays. Positions are kept to the
/// centimetre and rotations to 1/32767 of a unit quaternion, which is what the file stores, so a path read back
/// plays exactly like the one that was recorded.
/// </summary>
public sealed class GhostPath
{
    /// <summary>Poses per second of race time. Ten is plenty: between them the ghost follows a smooth curve.</summary>
    public const float Rate = 10f;

    /// <summary>The longest race a path holds (15 minutes); later poses are dropped.</summary>
    public const int MaxSamples = 15 * 60 * (int)Rate;

    readonly Vector3[] _positions;
    readonly Quaternion[] _rotations;

    public GhostPath(int capacity = MaxSamples)
    {
        capacity = Math.Clamp(capacity, 0, MaxSamples);
        _positions = new Vector3[capacity];
        _rotations = new Quaternion[capacity];
    }

    public int Count { get; private set; }
    public bool IsFull => Count == _positions.Length;

    /// <summary>How long the path lasts, in seconds of race time.</summary>
    public float Duration => Count < 2 ? 0 : (Count - 1) / Rate;

    public Vector3 PositionAt(int i) => _positions[i];
    public Quaternion RotationAt(int i) => _rotations[i];

    /// <summary>Adds the next pose, rounded the way the file keeps it; a full path ignores it.</summary>
    public void Add(Vector3 position, Quaternion rotation)
    {
        if (IsFull) return;
        _positions[Count] = new Vector3(Centimetres(position.X), Centimetres(position.Y), Centimetres(position.Z)) / 100f;
        var q = rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        _rotations[Count] = new Quaternion(Unit(q.X), Unit(q.Y), Unit(q.Z), Unit(q.W)) * (1f / 32767f);
        Count++;
    }

    public void Clear() => Count = 0;

    /// <summary>
    /// The pose at <paramref name="seconds"/> of race time: a Catmull-Rom curve through the positions and a
    /// spherical blend of the rotations. Before the start it holds the first pose, after the end the last.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation) Sample(float seconds)
    {
        if (Count == 0) return (Vector3.Zero, Quaternion.Identity);
        float f = float.IsFinite(seconds) ? Math.Max(seconds, 0) * Rate : 0;
        if (f >= Count - 1) return (_positions[Count - 1], _rotations[Count - 1]);
        int i = (int)f;
        float t = f - i;
        var p0 = _positions[Math.Max(i - 1, 0)];
        var p1 = _positions[i];
        var p2 = _positions[i + 1];
        var p3 = _positions[Math.Min(i + 2, Count - 1)];
        float t2 = t * t, t3 = t2 * t;
        var position = 0.5f * ((2 * p1) + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3);
        return (position, Quaternion.Slerp(_rotations[i], _rotations[i + 1], t));
    }

    internal static int Centimetres(float metres) => (int)Math.Round(Math.Clamp(metres, -1e6f, 1e6f) * 100f, MidpointRounding.ToEven);
    internal static int Unit(float component) => (int)Math.Round(Math.Clamp(component, -1f, 1f) * 32767f, MidpointRounding.ToEven);
}
