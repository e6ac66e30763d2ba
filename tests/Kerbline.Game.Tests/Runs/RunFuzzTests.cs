namespace Kerbline.Game.Tests.Runs;

using System.Security.Cryptography;
using Kerbline.Game.Runs;

/// <summary>
/// Ten thousand run files changed at random (on fixed seeds): the reader never throws or hangs, and every file is
/// either refused with a reason or read as a run that a drive then verifies or refuses.
/// </summary>
public class RunFuzzTests
{
    public enum Mutation { FlipBit, SetByte, Truncate, Extend, Insert, Delete, Splice }

    public static TheoryData<Mutation, bool> Kinds()
    {
        var data = new TheoryData<Mutation, bool>();
        foreach (var m in Enum.GetValues<Mutation>()) { data.Add(m, false); data.Add(m, true); }
        return data;
    }

    const int FilesPerKind = 10_000 / 14 + 1;

    static byte[] Mutate(byte[] file, Mutation kind, Random dice)
    {
        var bytes = new List<byte>(file);
        int at = dice.Next(bytes.Count);
        switch (kind)
        {
            case Mutation.FlipBit: bytes[at] ^= (byte)(1 << dice.Next(8)); break;
            case Mutation.SetByte: bytes[at] = (byte)(bytes[at] + dice.Next(1, 256)); break;
            case Mutation.Truncate: bytes.RemoveRange(at, bytes.Count - at); break;
            case Mutation.Extend: for (int i = dice.Next(1, 300); i > 0; i--) bytes.Add((byte)dice.Next(256)); break;
            case Mutation.Insert: bytes.Insert(at, (byte)dice.Next(256)); break;
            case Mutation.Delete: bytes.RemoveAt(at); break;
            case Mutation.Splice:
                int from = dice.Next(bytes.Count), length = dice.Next(1, 64);
                var piece = bytes.GetRange(from, Math.Min(length, bytes.Count - from));
                bytes.InsertRange(at, piece);
                break;
        }
        return bytes.ToArray();
    }

    static byte[] Resealed(byte[] file)
    {
        if (file.Length < 33) return file;
        SHA256.HashData(file.AsSpan(0, file.Length - 32), file.AsSpan(file.Length - 32));
        return file;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_changed_file_is_refused_with_a_reason_or_read_whole(Mutation kind, bool resealed)
    {
        var original = RunFile.Write(RunFileTests.Sample());
        var dice = new Random((int)kind * 2 + (resealed ? 1 : 0));
        var readable = new List<Run>();
        for (int i = 0; i < FilesPerKind; i++)
        {
            var file = Mutate(original, kind, dice);
            if (resealed) file = Resealed(file);
            var (run, problem) = RunFile.Read(file);
            Assert.True((run == null) != (problem == null), $"file {i}: a run and a problem, or neither");
            if (run == null) Assert.False(string.IsNullOrWhiteSpace(problem));
            else readable.Add(run);
        }
        // without a fresh checksum, no change gets past the reader
        if (!resealed) Assert.Empty(readable);
        // a run that reads is only a claim: driven again, the sample (which never reaches the finish) is refused
        foreach (var run in readable.Take(2))
        {
            var verdict = RunCheck.Verify(run);
            Assert.False(verdict.Verified, verdict.Text);
            Assert.StartsWith("not verified: ", verdict.Text, StringComparison.Ordinal);
        }
    }
}
