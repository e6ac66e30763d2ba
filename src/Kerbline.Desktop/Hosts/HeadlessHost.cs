namespace Kerbline.Desktop.Hosts;

using Kerbline.Desktop.Audio;
using Kerbline.Desktop.Input;
using Kerbline.Desktop.Scripts;
using Kerbline.Runtime;

/// <summary>The frame loop without a window: 1/60 s frames on a manual clock, as fast as the CPU allows; its sound is mixed only when recorded.</summary>
internal sealed class HeadlessHost : IScriptHost
{
    public const double FrameSeconds = 1.0 / 60;

    readonly ManualClock _clock;
    readonly InputFeed _feed = new();
    readonly SettingsApplier _settings = new();
    readonly AudioTape? _tape;

    public HeadlessHost(Game game, TextWriter output, IAudioSink? recording = null, int width = 1280, int height = 720)
    {
        Game = game;
        Out = output;
        WindowSize = (width, height);
        if (recording != null) _tape = new AudioTape(new Mixer(game.Log), recording);
        _clock = game.Clock as ManualClock ?? throw new ArgumentException("The headless loop needs a manual clock.", nameof(game));
    }

    public Game Game { get; }
    public HashSet<VirtualKey> ScriptKeys { get; } = new();
    public TextWriter Out { get; }
    public (int Width, int Height) WindowSize { get; }

    public string? Screenshot(string path) => "screenshots need the window (run without --headless)";

    /// <summary>Runs the script to its end; the first frame (the start scene) runs before its first line.</summary>
    public void Run(ScriptRunner script)
    {
        Game.Frame();
        _tape?.Advance(Game, 0);
        while (!Game.App.QuitRequested)
        {
            _settings.Apply(Game, null);
            _feed.Apply(Game, ScriptKeys, default);
            if (!script.Step()) break;
            _clock.Advance(FrameSeconds);
            Game.Frame();
            _tape?.Advance(Game, FrameSeconds);
        }
    }
}
