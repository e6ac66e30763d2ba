namespace Kerbline.Desktop.Hosts;

using System.Globalization;
using Raylib_cs;
using Kerbline.Runtime.Storage;

/// <summary>
/// Screenshots as the game writes them itself: the drawn frame as PNG bytes, saved either at a path the player
/// gave (replaced whole, a link there replaced rather than followed) or under a new name in a folder
/// ("screenshot-DATE-TIME-N.png", N counting up so two shots in one second both stay).
/// </summary>
internal static class Screenshots
{
    /// <summary>The most shots one second can hold before the key gives up.</summary>
    const int MaxPerSecond = 1000;

    /// <summary>The frame as drawn so far, as PNG bytes; null when the library could not make them.</summary>
    public static unsafe byte[]? CaptureFrame()
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            fixed (byte* ext = ".png\0"u8)
            {
                byte* data = Raylib.ExportImageToMemory(img, (sbyte*)ext, &size);
                if (data == null) return null;
                var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
                Raylib.MemFree(data);
                return bytes;
            }
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Saves the bytes under the first free name of the moment in the folder; the path, or null with the reason.</summary>
    public static string? SaveNew(string folder, DateTime now, byte[] png, out string? problem)
    {
        problem = null;
        string stem = "screenshot-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-";
        try
        {
            Directory.CreateDirectory(folder);
            for (int n = 1; n <= MaxPerSecond; n++)
            {
                var path = Path.Combine(folder, stem + n.ToString(CultureInfo.InvariantCulture) + ".png");
                if (SafeWrite.CreateNew(path, png)) return path;
            }
            problem = $"{MaxPerSecond} screenshots already have the names of this second";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        return null;
    }

    /// <summary>Saves the bytes at the path given; null, or the reason it could not.</summary>
    public static string? SaveAt(string path, byte[] png)
    {
        try { SafeWrite.Replace(path, png); return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
    }
}
