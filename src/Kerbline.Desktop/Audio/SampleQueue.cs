namespace Kerbline.Desktop.Audio;

/// <summary>
/// Mixed sound waiting for the device while a recording is made: the recording is mixed by the frames' time, the
/// device takes blocks at its own pace, and this sits between. When the device falls behind, the oldest sound is
/// dropped; when it runs ahead, it is handed silence. Fixed size, so nothing is allocated while it runs.
/// </summary>
internal sealed class SampleQueue(int capacity) : IAudioSink
{
    readonly float[] _ring = new float[capacity];
    int _start, _count;

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (stereo.Length > _ring.Length) stereo = stereo[^_ring.Length..];
        int over = _count + stereo.Length - _ring.Length;
        if (over > 0) { _start = (_start + over) % _ring.Length; _count -= over; }
        int end = (_start + _count) % _ring.Length;
        int first = Math.Min(stereo.Length, _ring.Length - end);
        stereo[..first].CopyTo(_ring.AsSpan(end));
        stereo[first..].CopyTo(_ring);
        _count += stereo.Length;
    }

    /// <summary>Fills <paramref name="into"/> with the oldest samples, silence past what is waiting.</summary>
    public void Read(Span<float> into)
    {
        int n = Math.Min(into.Length, _count);
        int first = Math.Min(n, _ring.Length - _start);
        _ring.AsSpan(_start, first).CopyTo(into);
        _ring.AsSpan(0, n - first).CopyTo(into[first..]);
        into[n..].Clear();
        _start = (_start + n) % _ring.Length;
        _count -= n;
    }
}

/// <summary>Hands the same sound to two sinks: the recording and the device's queue.</summary>
internal sealed class BothSinks(IAudioSink first, IAudioSink second) : IAudioSink
{
    public void Write(ReadOnlySpan<float> stereo)
    {
        first.Write(stereo);
        second.Write(stereo);
    }

    public void Mark(string phase) => first.Mark(phase);
}
