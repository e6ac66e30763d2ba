namespace Kerbline.Desktop;

using System.Runtime.InteropServices;
using Kerbline.Runtime.Services;

/// <summary>Checks that a display can be opened before the window library tries (it would crash the process).</summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a display is there; otherwise why not.</summary>
    public static string? Problem() => Problem(SystemDataFolder.Current);

    /// <summary>
    /// Windows and macOS always have their display system; only where X11 or Wayland is it (Linux) can there
    /// be none, and there the window library would crash the process instead of failing.
    /// </summary>
    public static string? Problem(DesktopSystem system) => system == DesktopSystem.Linux ? X11OrWaylandProblem() : null;

    static string? X11OrWaylandProblem()
    {
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
            return string.IsNullOrEmpty(wayland) ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set" : null;
        try
        {
            var d = XOpenDisplay(x);
            if (d == IntPtr.Zero) return $"cannot open the X display \"{x}\"";
            _ = XCloseDisplay(d);
            return null;
        }
        catch (DllNotFoundException)
        {
            return string.IsNullOrEmpty(wayland) ? "no display: libX11 is not installed" : null;
        }
    }
}
