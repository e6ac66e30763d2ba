namespace Kerbline.Game.Records;

/// <summary>Whole numbers in as few bytes as they need (seven bits a byte, low first), for the ghost and run files.</summary>
static class VarNumber
{
    public static void Write(List<byte> into, uint v)
    {
        while (v >= 0x80) { into.Add((byte)(v | 0x80)); v >>= 7; }
        into.Add((byte)v);
    }

    /// <summary>Reads one number at <paramref name="at"/>; false when the bytes end first or it does not fit 32 bits.</summary>
    public static bool Read(ReadOnlySpan<byte> bytes, ref int at, out uint value)
    {
        value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (at >= bytes.Length) return false;
            byte b = bytes[at++];
            if (shift == 28 && b > 0x0F) return false;
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return true;
        }
        return false;
    }
}
