namespace Kerbline.Runtime.Services;

using Kerbline.Runtime.Files;

/// <summary>Where the profile, log and analytics file live when no folder is given (see <see cref="SystemDataFolder"/> for Windows and macOS).</summary>
public static class DataFolders
{
    public const string AppFolderName = "kerbline";

    /// <summary>
    /// <c>$XDG_DATA_HOME/kerbline</c>, else <c>$HOME/.local/share/kerbline</c>, else the same under the account's
    /// home folder from the user database. A relative XDG_DATA_HOME or HOME is ignored, as the XDG rules ask,
    /// so the profile never lands wherever the game happened to be started. Null when no absolute home is known.
    /// </summary>
    public static string? Default(Func<string, string?>? environment = null, Func<string?>? accountHome = null, DesktopSystem? system = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        accountHome ??= SafeFiles.AccountHome;
        // Windows and macOS have conventions of their own
        var own = system ?? SystemDataFolder.Current;
        if (own != DesktopSystem.Linux) return SystemDataFolder.For(own, environment, accountHome);
        var xdg = environment("XDG_DATA_HOME");
        if (Absolute(xdg)) return Path.Combine(xdg!, AppFolderName);
        var home = environment("HOME");
        if (!Absolute(home)) home = accountHome();
        return Absolute(home) ? Path.Combine(home!, ".local", "share", AppFolderName) : null;
    }

    static bool Absolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path);
}
