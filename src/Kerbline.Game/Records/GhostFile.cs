namespace Kerbline.Game.Records;

/// <summary>A ghost read from its file: the path, the level and car it was driven on, and its race time (0: not known).</summary>
public readonly record struct GhostRead(GhostPath? Path, int Level, int Car, float RaceTime, string? Problem)
{
    public void Deconstruct(out GhostPath? path, out int level, out int car, out string? problem) =>
        (path, level, car, problem) = (Path, Level, Car, Problem);
}

/// <summary>
/// The ghost's file: "KGHO", a version byte, the level and the car, the race time in milliseconds (a 32-bit
/// number, from version 2 on), the number of poses, then each pose as the change from the one before (centimetres
/// and quaternion units, zig-zag variable-length numbers), so a minute of racing takes a few kilobytes. The record
/// book names the ghost of each solo record by the <see cref="Stamp"/> of its file.
/// </summary>
public static class GhostFile
{
    public const byte Version = 2;
    /// <summary>The first version, without the race time; its ghosts still play beside a record book that names none.</summary>
    public const byte FirstVersion = 1;

    /// <summary>No ghost is larger than this; a larger file is not read.</summary>
    public const int MaxBytes = 512 * 1024;

    static ReadOnlySpan<byte> Magic => "KGHO"u8;
    const int HeaderBytes = 4 + 1 + 1 + 1;

    public static byte[] Write(GhostPath path, int level, int car, float raceTime = 0)
    {
        ArgumentNullException.ThrowIfNull(path);
        var bytes = new List<byte>(HeaderBytes + 9 + path.Count * 10);
        bytes.AddRange(Magic);
        bytes.Add(Version);
        bytes.Add((byte)Math.Clamp(level, 0, 255));
        bytes.Add((byte)Math.Clamp(car, 0, 255));
        uint ms = Milliseconds(raceTime);
        for (int i = 0; i < 4; i++) bytes.Add((byte)(ms >> (8 * i)));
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

    /// <summary>The race time as the ghost keeps it: whole milliseconds, as the record book rounds it.</summary>
    public static uint Milliseconds(float seconds) =>
        float.IsFinite(seconds) && seconds > 0 ? (uint)Math.Min(Math.Round(seconds * 1000.0), uint.MaxValue) : 0;

    /// <summary>What names one ghost file among all others: a 64-bit FNV-1a fingerprint of its bytes.</summary>
    public static ulong Stamp(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes)
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }

    /// <summary>A ghost read back, or no path with the reason when the bytes are not a ghost this game can play.</summary>
    public static GhostRead Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes) return Refused($"larger than {MaxBytes} bytes");
        if (bytes.Length < HeaderBytes + 1 || !bytes[..4].SequenceEqual(Magic)) return Refused("not a ghost file");
        if (bytes[4] is not (Version or FirstVersion)) return Refused($"version {bytes[4]}, this game plays versions {FirstVersion} and {Version}");
        int level = bytes[5], car = bytes[6];
        int at = HeaderBytes;
        float raceTime = 0;
        if (bytes[4] == Version)
        {
            if (bytes.Length < HeaderBytes + 5) return Refused("cut short in its header");
            raceTime = (float)(System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]) / 1000.0);
            at += 4;
        }
        if (!VarNumber.Read(bytes, ref at, out uint count) || count > GhostPath.MaxSamples) return Refused("a damaged pose count");
        var path = new GhostPath((int)count);
        Span<int> value = stackalloc int[7];
        for (int i = 0; i < count; i++)
        {
            for (int k = 0; k < 7; k++)
            {
                if (!VarNumber.Read(bytes, ref at, out uint raw)) return Refused($"cut short at pose {i}");
                long next = (long)value[k] + UnZigZag(raw);
                if (next is < int.MinValue or > int.MaxValue) return Refused($"a damaged pose {i}");
                value[k] = (int)next;
            }
            if (!Plausible(value)) return Refused($"a damaged pose {i}");
            path.Add(new Vector3(value[0], value[1], value[2]) / 100f, new Quaternion(value[3], value[4], value[5], value[6]) * (1f / 32767f));
        }
        if (at != bytes.Length) return Refused("bytes after the last pose");
        return new GhostRead(path, level, car, raceTime, null);
    }

    static GhostRead Refused(string problem) => new(null, 0, 0, 0, problem);

    static void Components(GhostPath path, int i, Span<int> into)
    {
        var p = path.PositionAt(i);
        var q = path.RotationAt(i);
        into[0] = GhostPath.Centimetres(p.X); into[1] = GhostPath.Centimetres(p.Y); into[2] = GhostPath.Centimetres(p.Z);
        into[3] = GhostPath.Unit(q.X); into[4] = GhostPath.Unit(q.Y); into[5] = GhostPath.Unit(q.Z); into[6] = GhostPath.Unit(q.W);
    }

    /// <summary>
    /// The limits are the largest results of GhostPath's rounding: its clamp at 1e6 metres gives
    /// 100,000,000 centimetres, and a full unit gives 32767.
    /// </summary>
    static bool Plausible(ReadOnlySpan<int> v)
    {
        for (int k = 0; k < 3; k++) if (Math.Abs(v[k]) > 100_000_000) return false;
        for (int k = 3; k < 7; k++) if (Math.Abs(v[k]) > 32767) return false;
        return true;
    }

    /// <summary>
    /// Small changes of either sign become small numbers, which take fewer bytes: 0, -1, 1, -2
    /// become 0, 1, 2, 3.
    /// </summary>
    static uint ZigZag(int v) => (uint)((v << 1) ^ (v >> 31));
    static int UnZigZag(uint v) => (int)(v >> 1) ^ -(int)(v & 1);
}
