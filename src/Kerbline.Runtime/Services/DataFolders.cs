namespace Kerbline.Runtime.Services;
/// <summary>Where the profile, log and analytics file live when no folder is given.</summary>
public static class DataFolders
{
    public const string AppFolderName = "kerbline";

    /// <summary>
    /// <c>$XDG_DATA_HOME/kerbline</c>, else <c>~/.local/share/kerbline</c>. A relative XDG_DATA_HOME is
    /// ignored, as the XDG rules ask, so the profile never lands wherever the game happened to be started.
    /// </summary>
    public static string Default(Func<string, string?>? environment = null, string? home = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, AppFolderName);
        home ??= environment("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathFullyQualified(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
