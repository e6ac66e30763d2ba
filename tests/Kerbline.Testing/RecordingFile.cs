namespace Kerbline.Testing;

using System.Buffers.Binary;
using System.Globalization;

/// <summary>A recording made with --record-audio: its samples, and the stretches of the game its FILE.phases marks name.</summary>
public static class RecordingFile
{
    /// <summary>The samples (interleaved, −1..1) and rate of a 16-bit stereo PCM WAV file, or null samples for any other file.</summary>
    public static (float[]? Samples, int Rate) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 44 || BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)) != 2 || BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)) != 16) return (null, 0);
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24));
        int n = (bytes.Length - 44) / 2;
        var s = new float[n - n % 2];
        for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)) / 32768f;
        return (s, rate);
    }

    /// <summary>Each stretch the marks file names, from its mark to the next (the last to <paramref name="end"/> s); lines that are not marks are passed over.</summary>
    public static List<(string Phase, double From, double To)> Phases(string marksPath, double end)
    {
        var marks = new List<(double At, string Phase)>();
        foreach (var line in File.ReadAllLines(marksPath))
        {
            var parts = line.Split(' ', 2);
            if (parts.Length == 2 && double.TryParse(parts[0], CultureInfo.InvariantCulture, out var at)) marks.Add((at, parts[1]));
        }
        var phases = new List<(string, double, double)>();
        for (int i = 0; i < marks.Count; i++)
        {
            double to = Math.Min(i + 1 < marks.Count ? marks[i + 1].At : end, end);
            if (to > marks[i].At) phases.Add((marks[i].Phase, marks[i].At, to));
        }
        return phases;
    }
}
