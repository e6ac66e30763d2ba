namespace Kerbline.FixtureHost;

using DesktopProgram = Kerbline.Desktop.Program;

/// <summary>
/// <c>Kerbline.FixtureHost --fixture NAME [the desktop program's options]</c>: the desktop program, window or
/// headless, running one of the test scenes instead of the game.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        int at = -1;
        for (int i = 0; i < args.Count; i++) if (args[i] == "--fixture") at = i;
        if (at < 0 || at + 1 >= args.Count || !FixtureScenes.Names.Contains(args[at + 1]))
        {
            stderr.WriteLine($"Kerbline.FixtureHost: --fixture needs one of: {string.Join(", ", FixtureScenes.Names)}.");
            return DesktopProgram.BadCommandLine;
        }
        string name = args[at + 1];
        var rest = new List<string>(args);
        rest.RemoveRange(at, 2);
        return DesktopProgram.Run(rest, stdout, stderr, game => FixtureScenes.Register(game, name));
    }
}
