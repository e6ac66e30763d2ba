/*
 * Checks the choices that depend on the operating system by passing the system in, so the cases do
 * not depend on the machine running them.
 */
namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop;
using Kerbline.Runtime.Services;

public class DesktopSystemTests
{
    [Theory]
    [InlineData(DesktopSystem.Windows, "explorer.exe")]
    [InlineData(DesktopSystem.MacOS, "open")]
    [InlineData(DesktopSystem.Linux, "xdg-open")]
    public void Links_open_through_the_systems_own_opener_with_the_address_as_its_one_argument(DesktopSystem system, string opener)
    {
        // The space, ampersand and quotes would be split or reinterpreted if the address were
        // joined into a command string.
        const string Url = "https://store.kerbline.example/a b?x=1&y=\"2\";rm -rf";
        var info = SystemOpener.StartInfo(Url, system);
        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { Url }, info.ArgumentList);
    }

    /// <summary>
    /// A null result means there is no display problem to report.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Windows)]
    [InlineData(DesktopSystem.MacOS)]
    public void Only_where_x11_or_wayland_is_the_display_system_is_a_display_looked_for(DesktopSystem system)
    {
        Assert.Null(DisplayProbe.Problem(system));
    }
}
