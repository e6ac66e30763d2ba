namespace Kerbline.Desktop;

/// <summary>Where the profile lives: the folder asked for, else the XDG data folder, else ~/.local/share.</summary>
internal static class DataFolders
{
    public static string Resolve(string? asked, Func<string, string?> env)
    {
        if (!string.IsNullOrWhiteSpace(asked)) return Path.GetFullPath(asked);
        var xdg = env("XDG_DATA_HOME");
        // the XDG rules say a relative value is to be ignored
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "kerbline");
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "kerbline");
    }
}
