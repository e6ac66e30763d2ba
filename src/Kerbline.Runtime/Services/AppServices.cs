namespace Kerbline.Runtime.Services;

public enum PlatformKind { Desktop, Android, iOS }

/// <summary>What the game asks of the device: which platform it is, opening web addresses, keeping the screen awake.</summary>
public sealed class AppServices
{
    readonly Log _log;
    readonly List<string> _opened = new();

    public AppServices(Log log) => _log = log;

    public PlatformKind Platform { get; set; } = PlatformKind.Desktop;
    public bool IsMobile => Platform is PlatformKind.Android or PlatformKind.iOS;

    /// <summary>The screen should not sleep while the game runs.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>
    /// Opens a web address in the system's browser. The desktop program sets this to start the system's
    /// opener with the address as its one argument (never through a shell); left null, addresses are only recorded.
    /// </summary>
    public Action<string>? Opener { get; set; }

    public IReadOnlyList<string> OpenedUrls => _opened;

    /// <summary>Opens an http or https address; anything else is refused with a log line. True when it was handed on.</summary>
    public bool OpenUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warning($"Refused to open \"{url}\": only http and https addresses are opened.");
            return false;
        }
        _opened.Add(uri.AbsoluteUri);
        _log.Info($"Opening {uri.AbsoluteUri}");
        try { Opener?.Invoke(uri.AbsoluteUri); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            _log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
        return true;
    }

    /// <summary>Set when something asked the game to quit (the script runner's "quit", the window's close).</summary>
    public bool QuitRequested { get; set; }
}
