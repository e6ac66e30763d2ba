namespace Kerbline.Game.Records;

/// <summary>
/// The ghost's file: "KGHO", a version byte, the level and the car, the number of poses, then each pose as the
/// change from the one before (centimetres and quaternion units, zig-zag variable-length numbers), so a minute
/// of racing takes a few kilobytes.
/// </summary>
public static class GhostFile
{
    public const byte Version = 1;

    /// <summary>No ghost is larger than this; a larger file is not read.</summary>
    public const int MaxBytes = 512 * 1024;

    static ReadOnlySpan<byte> Magic => "KGHO"u8;
    const int HeaderBytes = 4 + 1 + 1 + 1;

    public static byte[] Write(GhostPath path, int level, int car)
    {
        ArgumentNullException.ThrowIfNull(path);
        var bytes = new List<byte>(HeaderBytes + 5 + path.Count * 10);
        bytes.AddRange(Magic);
        bytes.Add(Version);
        bytes.Add((byte)Math.Clamp(level, 0, 255));
        bytes.Add((byte)Math.Clamp(car, 0, 255));
        VarNumber.Write(bytes, (uint)path.Count);
        Span<int> last = stackalloc int[7];
        Span<int> now = stackalloc int[7];
        for (int i = 0; i < path.Count; i++)
        {
            Components(path, i, now);
            for (int k = 0; k < 7; k++)
            {
                VarNumber.Write(bytes, ZigZag(now[k] - last[k]));
                last[k] = now[k];
            }
        }
        return bytes.ToArray();
    }

    /// <summary>A ghost read back, or null with the reason when the bytes are not a ghost this game can play.</summary>
    public static (GhostPath? Path, int Level, int Car, string? Problem) Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes) return (null, 0, 0, $"larger than {MaxBytes} bytes");
        if (bytes.Length < HeaderBytes + 1 || !bytes[..4].SequenceEqual(Magic)) return (null, 0, 0, "not a ghost file");
        if (bytes[4] != Version) return (null, 0, 0, $"version {bytes[4]}, this game plays version {Version}");
        int level = bytes[5], car = bytes[6];
        int at = HeaderBytes;
        if (!VarNumber.Read(bytes, ref at, out uint count) || count > GhostPath.MaxSamples) return (null, 0, 0, "a damaged pose count");
        var path = new GhostPath((int)count);
        Span<int> value = stackalloc int[7];
        for (int i = 0; i < count; i++)
        {
            for (int k = 0; k < 7; k++)
            {
                if (!VarNumber.Read(bytes, ref at, out uint raw)) return (null, 0, 0, $"cut short at pose {i}");
                long next = (long)value[k] + UnZigZag(raw);
                if (next is < int.MinValue or > int.MaxValue) return (null, 0, 0, $"a damaged pose {i}");
                value[k] = (int)next;
            }
            if (!Plausible(value)) return (null, 0, 0, $"a damaged pose {i}");
            path.Add(new Vector3(value[0], value[1], value[2]) / 100f, new Quaternion(value[3], value[4], value[5], value[6]) * (1f / 32767f));
        }
        if (at != bytes.Length) return (null, 0, 0, "bytes after the last pose");
        return (path, level, car, null);
    }

    static void Components(GhostPath path, int i, Span<int> into)
    {
        var p = path.PositionAt(i);
        var q = path.RotationAt(i);
        into[0] = GhostPath.Centimetres(p.X); into[1] = GhostPath.Centimetres(p.Y); into[2] = GhostPath.Centimetres(p.Z);
        into[3] = GhostPath.Unit(q.X); into[4] = GhostPath.Unit(q.Y); into[5] = GhostPath.Unit(q.Z); into[6] = GhostPath.Unit(q.W);
    }

    static bool Plausible(ReadOnlySpan<int> v)
    {
        for (int k = 0; k < 3; k++) if (Math.Abs(v[k]) > 100_000_000) return false;
        for (int k = 3; k < 7; k++) if (Math.Abs(v[k]) > 32767) return false;
        return true;
    }

    static uint ZigZag(int v) => (uint)((v << 1) ^ (v >> 31));
    static int UnZigZag(uint v) => (int)(v >> 1) ^ -(int)(v & 1);
}
