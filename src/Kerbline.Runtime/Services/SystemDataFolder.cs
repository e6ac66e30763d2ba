namespace Kerbline.Runtime.Services;

/// <summary>The desktop systems the game runs on; each keeps its data and opens links its own way.</summary>
public enum DesktopSystem { Linux, Windows, MacOS }

/// <summary>The data folder each desktop system's convention gives; Linux follows the XDG rules in <see cref="DataFolders"/>.</summary>
public static class SystemDataFolder
{
    public const string AppName = "Kerbline";

    /// <summary>The system the program runs on now (anything that is neither Windows nor macOS counts as Linux).</summary>
    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>
    /// <c>%APPDATA%\Kerbline</c> on Windows (else the profile's AppData\Roaming), <c>~/Library/Application
    /// Support/Kerbline</c> on macOS; Linux's rules are in <see cref="DataFolders"/>. A relative setting is
    /// ignored, so the profile never lands wherever the game happened to be started. Null when no absolute
    /// home is known.
    /// </summary>
    public static string? For(DesktopSystem system, Func<string, string?> environment, Func<string?> accountHome)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
            {
                var appData = environment("APPDATA");
                if (IsAbsolute(system, appData)) return Join(system, appData!, AppName);
                var profile = environment("USERPROFILE");
                if (!IsAbsolute(system, profile)) profile = accountHome();
                return IsAbsolute(system, profile) ? Join(system, profile!, "AppData", "Roaming", AppName) : null;
            }
            case DesktopSystem.MacOS:
            {
                var home = environment("HOME");
                if (!IsAbsolute(system, home)) home = accountHome();
                return IsAbsolute(system, home) ? Join(system, home!, "Library", "Application Support", AppName) : null;
            }
            default: throw new ArgumentOutOfRangeException(nameof(system), system, "Linux follows the XDG rules of DataFolders.");
        }
    }

    /// <summary>Whether a path is absolute on that system (checked by its rules, not the running one's).</summary>
    public static bool IsAbsolute(DesktopSystem system, string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        if (system != DesktopSystem.Windows) return path[0] == '/';
        bool drive = path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/';
        return drive || path.StartsWith(@"\\", StringComparison.Ordinal);
    }

    static string Join(DesktopSystem system, string first, params string[] rest)
    {
        char sep = system == DesktopSystem.Windows ? '\\' : '/';
        var result = first.TrimEnd('\\', '/');
        foreach (var part in rest) result += sep + part;
        return result;
    }
}
