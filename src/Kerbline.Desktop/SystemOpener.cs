namespace Kerbline.Desktop;

using System.Diagnostics;

/// <summary>Opens a web address with the desktop's opener, the address passed as its one argument (no shell).</summary>
internal static class SystemOpener
{
    public static ProcessStartInfo StartInfo(string url)
    {
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    public static void Open(string url)
    {
        using var p = Process.Start(StartInfo(url));
    }
}
