namespace Kerbline.Desktop;

using System.Diagnostics;
using Kerbline.Runtime.Services;

/// <summary>Opens a web address with the system's own opener, the address passed as its one argument (no shell).</summary>
internal static class SystemOpener
{
    /// <summary>Explorer on Windows, open on macOS, xdg-open on Linux.</summary>
    public static string OpenerFor(DesktopSystem system) => system switch
    {
        DesktopSystem.Windows => "explorer.exe",
        DesktopSystem.MacOS => "open",
        _ => "xdg-open",
    };

    public static ProcessStartInfo StartInfo(string url, DesktopSystem? system = null)
    {
        var info = new ProcessStartInfo(OpenerFor(system ?? SystemDataFolder.Current)) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    public static void Open(string url)
    {
        using var p = Process.Start(StartInfo(url));
    }
}
