/*
 * Checks which data folder is chosen on Windows, macOS and Linux, with the system and the
 * environment passed in, so that every row runs on any host.
 */
namespace Kerbline.Runtime.Tests;

using Kerbline.Runtime.Services;

public class SystemDataFolderTests
{
    /// <summary>
    /// The Windows rows expect backslashes whatever the host's own separator is, and a trailing
    /// one, as in the network profile, must not be doubled. The last folder is "Kerbline" on
    /// Windows and macOS but "kerbline" on Linux.
    /// </summary>
    public static TheoryData<string, DesktopSystem, string?, string?, string?, string> Cases => new()
    {
        { "Windows: the roaming application data", DesktopSystem.Windows, @"C:\Users\ann\AppData\Roaming", null, null, @"C:\Users\ann\AppData\Roaming\Kerbline" },
        { "Windows: a relative APPDATA falls back on the profile", DesktopSystem.Windows, @"AppData", @"D:\Home\ann", null, @"D:\Home\ann\AppData\Roaming\Kerbline" },
        { "Windows: a network profile", DesktopSystem.Windows, @"\\server\ann\AppData\Roaming\", null, null, @"\\server\ann\AppData\Roaming\Kerbline" },
        { "macOS: Application Support under home", DesktopSystem.MacOS, null, null, "/Users/ann", "/Users/ann/Library/Application Support/Kerbline" },
        { "Linux: the XDG data home", DesktopSystem.Linux, null, "/home/ann/.data", "/home/ann", "/home/ann/.data/kerbline" },
        { "Linux: a relative XDG data home is ignored", DesktopSystem.Linux, null, "data", "/home/ann", "/home/ann/.local/share/kerbline" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_keeps_the_profile_where_its_convention_says(string what, DesktopSystem system, string? appData, string? second, string? home, string expected)
    {
        // The second column stands for USERPROFILE on Windows and XDG_DATA_HOME on Linux, and is
        // hidden from macOS.
        string? Env(string name) => name switch
        {
            "APPDATA" => appData,
            "USERPROFILE" => system == DesktopSystem.Windows ? second : null,
            "XDG_DATA_HOME" => system == DesktopSystem.Linux ? second : null,
            "HOME" => home,
            _ => null,
        };
        Assert.True(expected == DataFolders.Default(Env, () => null, system), what);
    }
}
