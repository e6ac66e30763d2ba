namespace Kerbline.Runtime.Services;

using System.Globalization;
using System.Runtime.CompilerServices;

/// <summary>
/// A log line written as <c>$"..."</c>: the parts are formatted (in the invariant culture, so the log reads the
/// same on every machine) straight into the log's reused buffer, and no string is made for the line.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogText
{
    char[] _buffer;
    int _length;

    public LogText(int literalLength, int formattedCount, Log log)
    {
        _buffer = log.TakeScratch(literalLength + formattedCount * 16);
        _length = 0;
    }

    internal readonly ReadOnlySpan<char> Written => _buffer.AsSpan(0, _length);

    /// <summary>The buffer, to be handed back to the log once the line is written.</summary>
    internal readonly char[] Buffer => _buffer;

    public void AppendLiteral(string value) => Append(value.AsSpan());
    public void AppendFormatted(string? value) => Append(value.AsSpan());
    public void AppendFormatted(ReadOnlySpan<char> value) => Append(value);
    public void AppendFormatted<T>(T value) => AppendFormatted(value, 0, null);
    public void AppendFormatted<T>(T value, string? format) => AppendFormatted(value, 0, format);
    public void AppendFormatted<T>(T value, int alignment) => AppendFormatted(value, alignment, null);

    // compiled optimised from the first call: only then does formatting a number avoid boxing it
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value, int alignment, string? format)
    {
        int start = _length;
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(_buffer.AsSpan(_length), out written, format, CultureInfo.InvariantCulture))
                Ensure(_buffer.Length * 2);
            _length += written;
        }
        else if (value is IFormattable) Append(((IFormattable)value).ToString(format, CultureInfo.InvariantCulture).AsSpan());
        else Append((value?.ToString()).AsSpan());
        Align(start, alignment);
    }

    /// <summary>Pads the part just written to the width asked for: on the left for a positive width, on the right for a negative one.</summary>
    void Align(int start, int alignment)
    {
        int width = Math.Abs(alignment), written = _length - start;
        if (written >= width) return;
        int pad = width - written;
        Ensure(_length + pad);
        var buffer = _buffer.AsSpan();
        if (alignment > 0)
        {
            buffer.Slice(start, written).CopyTo(buffer.Slice(start + pad));
            buffer.Slice(start, pad).Fill(' ');
        }
        else buffer.Slice(_length, pad).Fill(' ');
        _length += pad;
    }

    void Append(ReadOnlySpan<char> part)
    {
        Ensure(_length + part.Length);
        part.CopyTo(_buffer.AsSpan(_length));
        _length += part.Length;
    }

    void Ensure(int length)
    {
        if (_buffer.Length >= length) return;
        var bigger = new char[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)length)];
        _buffer.AsSpan(0, _length).CopyTo(bigger);
        _buffer = bigger;
    }
}
