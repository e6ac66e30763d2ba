namespace Kerbline.Desktop.Hosts;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

/// <summary>
/// Turns off every file write of the drawing library's own. Its built-in screenshot key (F12, compiled into the
/// library we ship with, with no switch to turn it off) would write "screenshotNNN.png" into the working folder,
/// through any link found there; the game saves every file it writes itself, screenshots included.
/// </summary>
internal static unsafe partial class LibraryFileWrites
{
    [LibraryImport("raylib")]
    private static partial void SetSaveFileDataCallback(delegate* unmanaged[Cdecl]<sbyte*, void*, int, byte> callback);

    // the library's key then only prints its own "could not be saved" warning; the game's F12 shot is saved as usual
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static byte Refuse(sbyte* fileName, void* data, int size) => 0;

    public static void Refuse() => SetSaveFileDataCallback(&Refuse);

    /// <summary>Whether the library writes a file of its own: a small picture exported to <paramref name="path"/> the way its screenshot key saves one.</summary>
    public static bool LibraryWrites(string path)
    {
        var img = Raylib.GenImageColor(4, 4, Color.Red);
        try { return Raylib.ExportImage(img, path); }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Gives the library its own writes back (the icon export, which runs without a window, needs them).</summary>
    public static void Restore() => SetSaveFileDataCallback(null);
}
