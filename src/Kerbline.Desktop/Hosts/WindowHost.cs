namespace Kerbline.Desktop.Hosts;

using System.Globalization;
using Kerbline.Desktop.Audio;
using Kerbline.Desktop.Drawing;
using Kerbline.Desktop.Scripts;
using Raylib_cs;
using Kerbline.Runtime.Loop;
using Kerbline.Runtime.Ui;

/// <summary>The game in a window: input in, one frame, sound out, the scene and its widgets drawn.</summary>
internal sealed class WindowHost : IScriptHost, IDisposable
{
    readonly InputFeed _feed = new();
    readonly HashSet<VirtualKey> _held = new();
    readonly TextureCache _textures;
    readonly UiFonts _fonts;
    readonly WidgetDrawer _widgets;
    readonly AudioOutput? _audio;
    UiButton? _hovered, _pressed;
    string? _pendingShot;
    bool _wasFocused, _pausedByWindow;

    public WindowHost(Game game, TextWriter output, int width, int height, bool fullscreen, bool withSound = true, IAudioSink? recording = null)
    {
        Game = game;
        Out = output;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // multisampling smooths edges on a graphics card; on the software renderer it costs more than
        // half of every frame, so it is left out there
        bool multisample = !GlDriver.LikelySoftware();
        Raylib.SetConfigFlags(multisample ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Kerbline");
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game
        if (fullscreen) Raylib.ToggleFullscreen();
        var renderer = GlDriver.RendererName();
        bool software = GlDriver.IsSoftware(renderer);
        if (software && multisample) GlDriver.DisableMultisample();
        game.Log.Info($"Drawing with {renderer ?? "an unknown renderer"}{(software ? " (software; no multisampling)" : "")}.");
        _textures = new TextureCache(game.Pictures, game.Log);
        _fonts = new UiFonts();
        Scene = new SceneDrawer(_textures);
        _widgets = new WidgetDrawer(_textures, _fonts);
        if (withSound || recording != null) _audio = new AudioOutput(game.Log, recording, useDevice: withSound);
    }

    public Game Game { get; }
    public TextWriter Out { get; }
    public HashSet<VirtualKey> ScriptKeys { get; } = new();
    public SceneDrawer Scene { get; }

    public string? Screenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write \"{path}\": {e.Message}";
        }
        _pendingShot = Path.GetFullPath(path);
        return null;
    }

    /// <summary>Runs until the window closes, the game asks to quit, the script ends or the timed screenshot is taken.</summary>
    public void Run(ScriptRunner? script, string? screenshot = null, double at = 0)
    {
        bool first = true;
        while (!Raylib.WindowShouldClose() && !Game.App.QuitRequested)
        {
            if (!first)
            {
                WindowEvents();
                ReadInput();
                if (script != null && !script.Step()) break;
            }
            Game.Frame();
            first = false;
            bool timedShot = screenshot != null && Game.Time.RealTime >= at;
            if (timedShot) _pendingShot = Path.GetFullPath(screenshot!);
            DrawFrame();
            if (timedShot) break;
        }
    }

    /// <summary>Draws the current state of the game (also used by the benchmarks).</summary>
    public void DrawFrame()
    {
        _audio?.Update(Game, Game.Time.RealDeltaTime);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Scene.Draw(Game, w, h);
        _widgets.Draw(Game, UiLayout.For(w, h));
        if (_pendingShot != null)
        {
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            if (!Raylib.ExportImage(img, _pendingShot)) Game.Log.Error($"Could not save the screenshot \"{_pendingShot}\".");
            else Game.Log.Info($"Screenshot saved: {_pendingShot}");
            Raylib.UnloadImage(img);
            _pendingShot = null;
        }
        Raylib.EndDrawing();
    }

    void WindowEvents()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) _wasFocused = true;
        // a virtual screen without a window manager may never give focus: only a real loss of it pauses
        bool away = Raylib.IsWindowMinimized() || (_wasFocused && !focused);
        if (away != _pausedByWindow)
        {
            _pausedByWindow = away;
            Game.SetAppPaused(away);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F12) && Game.DataFolder != null)
        {
            var name = $"screenshot-{Game.DeviceClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.png";
            Screenshot(Path.Combine(Game.DataFolder, name));
        }
    }

    static readonly (KeyboardKey Key, VirtualKey As)[] KeyMap =
    [
        (KeyboardKey.Up, VirtualKey.Up), (KeyboardKey.Down, VirtualKey.Down), (KeyboardKey.Left, VirtualKey.Left),
        (KeyboardKey.Right, VirtualKey.Right), (KeyboardKey.Space, VirtualKey.Space), (KeyboardKey.Escape, VirtualKey.Escape),
        (KeyboardKey.Enter, VirtualKey.Enter), (KeyboardKey.KpEnter, VirtualKey.Enter), (KeyboardKey.W, VirtualKey.W),
        (KeyboardKey.A, VirtualKey.A), (KeyboardKey.S, VirtualKey.S), (KeyboardKey.D, VirtualKey.D),
    ];

    void ReadInput()
    {
        var layout = UiLayout.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = layout.ToReference(Raylib.GetMousePosition());
        var over = Game.Ui.HitTest(mouse);
        if (_hovered != null && _hovered != over) _hovered.Hovered = false;
        _hovered = over;
        if (over != null) over.Hovered = true;

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            Game.Ui.Click(mouse);
            _pressed = over;
        }
        if (_pressed != null)
        {
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            _pressed.Pressed = down && over == _pressed && _pressed.IsLive;
            if (!down) _pressed = null;
        }

        // typing goes only to a focused entry, so the driving keys do not type
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch >= 32 && ch <= 0x10FFFF && (ch < 0xD800 || ch > 0xDFFF)) Game.Ui.Type(char.ConvertFromUtf32(ch));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) Game.Ui.Backspace();

        _held.Clear();
        foreach (var (key, v) in KeyMap) if (Raylib.IsKeyDown(key)) _held.Add(v);
        _held.UnionWith(ScriptKeys);
        _feed.Apply(Game, _held, ReadPad());
    }

    static PadState ReadPad()
    {
        if (!Raylib.IsGamepadAvailable(0)) return default;
        float steer = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        if (MathF.Abs(steer) < 0.15f) steer = 0;
        float gas = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1) / 2;
        float brake = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1) / 2;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)) gas = 1;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft)) brake = 1;
        return new PadState(steer, gas < 0.05f ? 0 : gas, brake < 0.05f ? 0 : brake, Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight));
    }

    public void Dispose()
    {
        _audio?.Dispose();
        Scene.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}
