namespace Kerbline.Desktop.Tests.Roads;

using System.Globalization;
using Kerbline.Desktop.Hosts;
using Kerbline.Desktop.Scripts;
using Kerbline.Game.Scenes;
using Kerbline.Game.Scenes.Art;
using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Ui;

/// <summary>
/// Plays one of the repository's play scripts on the real game, headless, from a fresh data folder, the way
/// the program's --headless --script does, and keeps the game so a test can look at where the road ended.
/// </summary>
public sealed class RoadPlayer : IDisposable
{
    public RoadPlayer(string script, int seed = 1, int width = 1280, int height = 720)
    {
        var (commands, error) = ScriptParser.Parse(File.ReadAllText(ScriptPath(script)), ClockStart);
        Assert.True(error == null, $"{script}: {error}");

        var clock = new SettableDeviceClock(ClockStart);
        Game = FixtureGame.New(new GameOptions
        {
            DataFolder = DataFolder,
            Seed = seed,
            Clock = new ManualClock(),
            DeviceClock = clock,
            Culture = CultureInfo.GetCultureInfo("en-GB"),
        });
        GeneratedArt.RegisterAll(Game.Pictures);
        BuildList.Register(Game);
        Game.Scenes.Load(0);

        var host = new HeadlessHost(Game, Output, width: width, height: height);
        var runner = new ScriptRunner(host, commands!, clock);
        host.Run(runner);
        Failure = runner.Failure?.ToString();
    }

    /// <summary>The device clock's date when a script starts.</summary>
    public static readonly DateTime ClockStart = new(2026, 3, 1, 9, 0, 0);

    public Game Game { get; }
    readonly TempFolder _data = new("kerbline-road-");
    public string DataFolder => _data.Path;
    public StringWriter Output { get; } = new();
    /// <summary>The failing line and its reason, or null when the script ran to its end.</summary>
    public string? Failure { get; }

    public string TextOf(string name) => Game.Find(name)?.GetComponent<UiText>()?.Text ?? $"(no active \"{name}\")";

    public static string ScriptPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kerbline.sln"))) return Path.Combine(dir.FullName, "scripts", name);
        throw new FileNotFoundException("the repository root (Kerbline.sln) is not above the test folder");
    }

    public void Dispose() => _data.Dispose();
}
