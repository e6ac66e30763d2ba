namespace Kerbline.Desktop.Audio;

using System.Buffers.Binary;
using Kerbline.Runtime.Files;
using Kerbline.Runtime.Storage;

/// <summary>
/// Writes the mix to a WAV file as it is made: 16-bit stereo at <see cref="Mixer.Rate"/>. The sizes in the header
/// are filled in when it is closed, so a file cut short by a crash still holds the sound up to there. Beside it,
/// FILE.phases lists where each stretch of the game begins ("12.350 race"), for the sound report.
/// </summary>
internal sealed class WavWriter : IAudioSink, IDisposable
{
    const int HeaderBytes = 44;
    readonly FileStream _file;
    readonly TextWriter _errors;
    StreamWriter? _marks;
    bool _marksFailed;
    readonly byte[] _bytes = new byte[8192];
    long _dataBytes;

    public string Path { get; }

    WavWriter(FileStream file, string path, TextWriter errors)
    {
        _file = file;
        _errors = errors;
        Path = path;
        WriteHeader(0);
    }

    /// <summary>
    /// Creates (or replaces) the file; null with a reason written to <paramref name="errors"/> when it cannot: its
    /// folder does not exist (none is made), or the path is a folder, a pipe or a device. Opening never waits.
    /// </summary>
    public static WavWriter? Open(string path, TextWriter errors)
    {
        string? problem;
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            problem = Refusal(full);
            if (problem == null) return new WavWriter(SafeWrite.OpenForWriting(full), full, errors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
        }
        errors.WriteLine($"Kerbline: cannot write the sound recording \"{path}\": {problem}");
        return null;
    }

    static string? Refusal(string full)
    {
        var dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir) && SafeWrite.KindOf(dir) != PathKind.Folder) return $"its folder \"{dir}\" does not exist (make it first)";
        return SafeWrite.KindOf(full) switch
        {
            PathKind.Folder => "it is a folder; give the name of a file in it, like \"" + System.IO.Path.Combine(full, "run.wav") + "\"",
            PathKind.Pipe => "it is a pipe (FIFO); give the name of a regular file",
            PathKind.Device => "it is a device; give the name of a regular file",
            PathKind.Other => "it is not a regular file",
            _ => null,
        };
    }

    public long Frames => _dataBytes / 4;

    public void Mark(string phase)
    {
        if (_marksFailed) return;
        try
        {
            // opened like the recording: a pipe or device in its place is refused, never waited on
            _marks ??= new StreamWriter(SafeWrite.OpenForWriting(Path + ".phases"));
            _marks.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Frames / (double)Mixer.Rate:F3} {phase}"));
            _marks.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the marks are a help for reading the recording, not the recording: it goes on without them
            _marksFailed = true;
            _errors.WriteLine($"Kerbline: cannot write the recording's phase marks: {e.Message}");
        }
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        while (stereo.Length > 0)
        {
            int n = Math.Min(stereo.Length, _bytes.Length / 2);
            for (int i = 0; i < n; i++)
                BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(2 * i), (short)MathF.Round(Math.Clamp(stereo[i], -1f, 1f) * 32767f));
            _file.Write(_bytes, 0, 2 * n);
            _dataBytes += 2 * n;
            stereo = stereo[n..];
        }
    }

    void WriteHeader(long dataBytes)
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], Mixer.Rate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], Mixer.Rate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        _file.Seek(0, SeekOrigin.Begin);
        _file.Write(h);
        _file.Seek(0, SeekOrigin.End);
    }

    public void Dispose()
    {
        WriteHeader(_dataBytes);
        _file.Dispose();
        _marks?.Dispose();
    }
}
