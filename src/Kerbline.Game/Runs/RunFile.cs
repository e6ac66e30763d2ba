namespace Kerbline.Game.Runs;

using System.Buffers.Binary;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Kerbline.Game.Records;
using Kerbline.Game.Scenes.Content;

/// <summary>
/// A run's file: "KRUN", a format version, the game version, level, mode, car and race seed, the player's name,
/// the step of "go", the claimed race steps, the number of steps, the inputs run-length coded (a count of equal
/// steps, then the step's two bytes), and a SHA-256 of everything before it. A 3-minute race of hand-made inputs
/// takes a few kilobytes, one with a different input every step about 27 KB.
/// A run file comes from other people: it is read only within its size cap, and every field is checked against
/// what this game has before anything drives it. Nothing in it is used as a path.
/// </summary>
public static class RunFile
{
    public const byte Version = 1;

    /// <summary>No run is larger than this; a larger file is not read.</summary>
    public const int MaxBytes = 100_000;

    /// <summary>The longest race a run may hold: ten minutes of steps.</summary>
    public const int MaxSteps = 10 * 60 * 50;

    /// <summary>The earliest "go" can come: the fly-by and the countdown take this many steps at the least.</summary>
    public const int EarliestGo = 600;

    /// <summary>This game's version as built; a run made by another version may not drive the same.</summary>
    public static string GameVersion { get; } =
        typeof(RunFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    const int MaxTextBytes = 64, ChecksumBytes = 32;
    static ReadOnlySpan<byte> Magic => "KRUN"u8;

    public readonly record struct ReadResult(Run? Run, string? Problem);

    public static byte[] Write(Run run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var bytes = new List<byte>(64 + run.Inputs.Count / 4);
        bytes.AddRange(Magic);
        bytes.Add(Version);
        WriteText(bytes, run.GameVersion);
        bytes.Add((byte)run.Level);
        bytes.Add((byte)run.Mode);
        bytes.Add((byte)run.Car);
        Span<byte> seed = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(seed, run.Seed);
        foreach (var b in seed) bytes.Add(b);
        WriteText(bytes, run.Player);
        VarNumber.Write(bytes, (uint)run.GoStep);
        VarNumber.Write(bytes, (uint)run.RaceSteps);
        VarNumber.Write(bytes, (uint)run.Inputs.Count);
        for (int i = 0; i < run.Inputs.Count;)
        {
            var step = run.Inputs[i];
            int same = 1;
            while (i + same < run.Inputs.Count && run.Inputs[i + same] == step) same++;
            VarNumber.Write(bytes, (uint)same);
            bytes.Add(step.Pedals);
            bytes.Add(step.Wheel);
            i += same;
        }
        var body = bytes.ToArray();
        var file = new byte[body.Length + ChecksumBytes];
        body.CopyTo(file, 0);
        SHA256.HashData(body, file.AsSpan(body.Length));
        return file;
    }

    /// <summary>A run read back, or the reason it is refused: too big, not a run, an unknown version, damaged, or not a race this game has.</summary>
    public static ReadResult Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes) return Refuse($"the file is larger than {MaxBytes} bytes");
        if (bytes.Length < Magic.Length + 1 + ChecksumBytes || !bytes[..Magic.Length].SequenceEqual(Magic)) return Refuse("the file is not a Kerbline run");
        if (bytes[4] != Version) return Refuse($"the file is run version {bytes[4]}, and this game reads only version {Version}");
        var body = bytes[..^ChecksumBytes];
        Span<byte> sum = stackalloc byte[ChecksumBytes];
        SHA256.HashData(body, sum);
        if (!sum.SequenceEqual(bytes[^ChecksumBytes..])) return Refuse("the file is damaged (its checksum does not match)");

        int at = 5;
        if (!ReadText(body, ref at, out var gameVersion) || at + 7 > body.Length) return Damaged("header");
        int level = body[at], mode = body[at + 1], car = body[at + 2];
        int seed = BinaryPrimitives.ReadInt32LittleEndian(body.Slice(at + 3, 4));
        at += 7;
        if (!ReadText(body, ref at, out var player)) return Damaged("player's name");
        if (!VarNumber.Read(body, ref at, out uint go) || !VarNumber.Read(body, ref at, out uint raceSteps) || !VarNumber.Read(body, ref at, out uint count))
            return Damaged("step counts");

        if (level >= RecordBook.Levels) return Refuse($"the file names level {level}, and this game has levels 0 to {RecordBook.Levels - 1}");
        if (mode != Run.SoloMode) return Refuse($"the file names race mode {mode}; only solo races are shared");
        if (car >= Cars.All.Length) return Refuse($"the file names car {car}, and this game has cars 0 to {Cars.All.Length - 1}");
        if (count > MaxSteps) return Refuse($"the file holds {count} steps, more than a race's {MaxSteps}");
        if (go < EarliestGo || raceSteps == 0 || (long)go + raceSteps != count)
            return Refuse($"the file's start ({go}), race time ({raceSteps}) and length ({count}) in steps do not fit together");

        var inputs = new StepInput[count];
        int filled = 0;
        while (filled < count)
        {
            if (!VarNumber.Read(body, ref at, out uint same) || same == 0 || same > count - filled || at + 2 > body.Length) return Damaged($"inputs at step {filled}");
            var step = new StepInput(body[at], body[at + 1]);
            at += 2;
            if (!step.IsValid) return Damaged($"inputs at step {filled}");
            inputs.AsSpan(filled, (int)same).Fill(step);
            filled += (int)same;
        }
        if (at != body.Length) return Damaged("end (bytes after the last input)");
        for (int i = 0; i < go; i++)
            if (!inputs[i].IsIdle) return Refuse($"the car was driven at step {i}, before \"go\" at step {go}");
        return new ReadResult(new Run(gameVersion, level, mode, car, seed, player, (int)go, (int)raceSteps, inputs), null);
    }

    static ReadResult Refuse(string why) => new(null, why);
    static ReadResult Damaged(string where) => new(null, $"the file is damaged (its {where} cannot be read)");

    static void WriteText(List<byte> into, string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        int n = Math.Min(utf8.Length, MaxTextBytes);
        // never cut a character in two
        while (n > 0 && n < utf8.Length && (utf8[n] & 0xC0) == 0x80) n--;
        into.Add((byte)n);
        into.AddRange(utf8.AsSpan(0, n).ToArray());
    }

    static bool ReadText(ReadOnlySpan<byte> bytes, ref int at, out string text)
    {
        text = "";
        if (at >= bytes.Length) return false;
        int n = bytes[at];
        if (n > MaxTextBytes || at + 1 + n > bytes.Length) return false;
        text = Encoding.UTF8.GetString(bytes.Slice(at + 1, n));
        at += 1 + n;
        return true;
    }
}
