/*
 * Decodes a PNG file into tightly packed pixel bytes so that tests can compare colours. Read walks
 * the file's chunks, takes size and colour type from IHDR, joins the IDAT bodies, inflates them
 * and hands the result to Unfilter. Unfilter rebuilds the rows from the top down, since each row
 * may be stored as differences from the one above, and At then picks pixels out of the finished
 * array.
 */
namespace Kerbline.Desktop.Tests;

using System.Buffers.Binary;
using System.IO.Compression;

/// <summary>Reads the 8-bit RGB or RGBA PNG files the program saves, to look at their pixels.</summary>
internal sealed record PngFile(int Width, int Height, int Channels, byte[] Pixels)
{
    public (byte R, byte G, byte B) At(int x, int y)
    {
        // Rows follow each other without padding: at width 4 with 3 channels, pixel (1, 2) starts
        // at (2 * 4 + 1) * 3 = 27. Alpha, if present, is left out of the result.
        int i = (y * Width + x) * Channels;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    public static PngFile Read(string path)
    {
        var data = File.ReadAllBytes(path);
        // Chunks start after the 8-byte signature, which is skipped without being checked.
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new NotSupportedException("only 8-bit, non-interlaced");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"colour type {body[9]}") };
            }
            else if (type == "IDAT") idat.Write(body);
            // Besides its body a chunk has 12 bytes: length, type and a checksum that is not
            // verified.
            pos += 12 + len;
        }
        // Writing left the position at the end, so without this the inflater would find nothing to
        // read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngFile(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    static byte[] Unfilter(byte[] raw, int w, int h, int bpp)
    {
        int stride = w * bpp;
        var px = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            // Every stored row has one filter byte in front, hence stride + 1 in raw but stride in
            // px.
            int filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // Neighbours come from bytes already decoded in px: left, above and above left,
                // each 0 outside the picture.
                int a = x >= bpp ? px[dst + x - bpp] : 0;
                int b = y > 0 ? px[dst - stride + x] : 0;
                int c = x >= bpp && y > 0 ? px[dst - stride + x - bpp] : 0;
                int v = raw[src + x];
                // The cast keeps the low eight bits, as the format's arithmetic wraps: 200 + 100
                // gives 44.
                px[dst + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
        }
        return px;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20 and 15 the
        // estimate is 15, so c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
