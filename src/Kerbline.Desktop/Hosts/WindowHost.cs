namespace Kerbline.Desktop.Hosts;

using Kerbline.Desktop.Audio;
using Kerbline.Desktop.Drawing;
using Kerbline.Desktop.Input;
using Kerbline.Desktop.Scripts;
using Kerbline.Game.Runs;
using Kerbline.Game.Settings;
using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Raylib_cs;
using Kerbline.Runtime.Ui;

/// <summary>The game in a window: input in, one frame, sound out, the scene and its widgets drawn.</summary>
internal sealed class WindowHost : IScriptHost, IDisposable
{
    readonly InputFeed _feed = new();
    readonly PadShaper _pad = new();
    readonly HashSet<VirtualKey> _held = new();
    readonly TextureCache _textures;
    readonly UiFonts _fonts;
    readonly WidgetDrawer _widgets;
    readonly AudioOutput? _audio;
    readonly SettingsApplier _settings = new();
    readonly RaylibDisplay _display = new();
    UiButton? _hovered, _pressed;
    // where the next drawn frame goes: a file the player named, or a new name in the data folder
    string? _pendingShot;
    bool _pendingShotIsFolder;
    bool _wasFocused, _pausedByWindow;
    int _loadsCollected;

    public WindowHost(Game game, TextWriter output, int width, int height, bool fullscreen, bool withSound = true, IAudioSink? recording = null,
        double clockRate = 1)
    {
        Game = game;
        Out = output;
        _display.Pacer.ClockRate = clockRate;
        NativeHeap.Settle();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // multisampling smooths edges on a graphics card; on the software renderer it costs more than
        // half of every frame, so it is left out there
        bool multisample = !GlDriver.LikelySoftware();
        var flags = ConfigFlags.ResizableWindow | (multisample ? ConfigFlags.Msaa4xHint : 0);
        // vertical sync from the first frame unless the player chose otherwise
        if (PlayerSettings.Read(game.Prefs, game.Log).Pacing == FramePacing.VerticalSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Kerbline");
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game
        LibraryFileWrites.Refuse(); // F12 belongs to the game too, and so does every file written
        WindowIcon.Apply();
        // --fullscreen on the command line is the player's choice too: it is kept like the setting
        if (fullscreen) game.Prefs.SetInt(SettingsKeys.Fullscreen, 1);
        var renderer = GlDriver.RendererName();
        bool software = GlDriver.IsSoftware(renderer);
        if (software && multisample) GlDriver.DisableMultisample();
        game.Log.Info($"Drawing with {renderer ?? "an unknown renderer"}{(software ? " (software; no multisampling)" : "")}.");
        _textures = new TextureCache(game.Pictures, game.Log);
        _fonts = new UiFonts();
        Scene = new SceneDrawer(_textures);
        _widgets = new WidgetDrawer(_textures, _fonts);
        if (withSound || recording != null) _audio = new AudioOutput(game.Log, recording, useDevice: withSound);
        _settings.Apply(game, _display, Scene);
    }

    public Game Game { get; }
    public TextWriter Out { get; }
    public (int Width, int Height) WindowSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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
        _pendingShotIsFolder = false;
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
        _settings.Apply(Game, _display, Scene);
        _audio?.Update(Game, Game.Time.RealDeltaTime);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        // under an opaque loading screen the 3D view would only be drawn over
        if (Game.Ui.ScreenCovered) GlDriver.ClearAll(Raylib_cs.Color.Black);
        else Scene.Draw(Game, w, h);
        _widgets.Draw(Game, UiLayout.For(w, h));
        if (_pendingShot != null) SavePendingShot();
        var pacer = _display.Pacer;
        if (pacer.SwapWaits)
        {
            // the swap waits for the display: the drawing is finished first, so the frame's work ends here
            Rlgl.DrawRenderBatchActive();
            GlDriver.Finish();
        }
        pacer.SwapStarts();
        Raylib.EndDrawing();
        Scene.RecordFrame(pacer.EndFrame());
        CollectLoadGarbage();
    }

    void SavePendingShot()
    {
        string target = _pendingShot!;
        _pendingShot = null;
        var png = Screenshots.CaptureFrame();
        string? saved = null, problem = "the frame could not be made into a PNG";
        if (png != null)
        {
            if (_pendingShotIsFolder) saved = Screenshots.SaveNew(target, Game.DeviceClock.Now, png, out problem);
            else if ((problem = Screenshots.SaveAt(target, png)) == null) saved = target;
        }
        if (saved != null) Game.Log.Info($"Screenshot saved: {saved}");
        else Game.Log.Error($"Could not save the screenshot \"{target}\" ({problem}).");
    }

    /// <summary>
    /// Building a scene leaves megabytes of garbage behind (the old scene, the builders' work). Collected once, behind
    /// the new scene's first frame, it is gone before the race's own memory (sounds, the renderer's buffers) comes on
    /// top of it, which keeps the peak lower; mid-race nothing is allocated, so no collection would come otherwise.
    /// </summary>
    void CollectLoadGarbage()
    {
        if (Game.Scenes.LoadCount == _loadsCollected) return;
        _loadsCollected = Game.Scenes.LoadCount;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>A run file dropped onto the window opens its race at once (the first of several).</summary>
    unsafe void DroppedFiles()
    {
        if (!Raylib.IsFileDropped()) return;
        var files = Raylib.LoadDroppedFiles();
        try
        {
            if (files.Count > 0)
            {
                var path = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)files.Paths[0]);
                if (path != null) RunChallenge.Open(Game, path, out _);
            }
        }
        finally
        {
            Raylib.UnloadDroppedFiles(files);
        }
    }

    void WindowEvents()
    {
        DroppedFiles();
        bool focused = Raylib.IsWindowFocused();
        if (focused) _wasFocused = true;
        // a virtual screen without a window manager may never give focus: only a real loss of it pauses
        bool away = Raylib.IsWindowMinimized() || (_wasFocused && !focused);
        if (away != _pausedByWindow)
        {
            _pausedByWindow = away;
            Game.SetAppPaused(away);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            Game.Prefs.SetInt(SettingsKeys.Fullscreen, PlayerSettings.Read(Game.Prefs).Fullscreen ? 0 : 1);
        if (Raylib.IsKeyPressed(KeyboardKey.F12) && Game.DataFolder != null)
        {
            _pendingShot = Game.DataFolder;
            _pendingShotIsFolder = true;
        }
    }

    static readonly (KeyboardKey Key, VirtualKey As)[] KeyMap =
    [
        (KeyboardKey.Up, VirtualKey.Up), (KeyboardKey.Down, VirtualKey.Down), (KeyboardKey.Left, VirtualKey.Left),
        (KeyboardKey.Right, VirtualKey.Right), (KeyboardKey.Space, VirtualKey.Space), (KeyboardKey.Escape, VirtualKey.Escape),
        (KeyboardKey.Enter, VirtualKey.Enter), (KeyboardKey.KpEnter, VirtualKey.Enter), (KeyboardKey.W, VirtualKey.W),
        (KeyboardKey.A, VirtualKey.A), (KeyboardKey.S, VirtualKey.S), (KeyboardKey.D, VirtualKey.D),
        (KeyboardKey.Tab, VirtualKey.Tab), (KeyboardKey.LeftShift, VirtualKey.Shift), (KeyboardKey.RightShift, VirtualKey.Shift),
    ];

    static readonly (GamepadButton Button, VirtualKey As)[] PadMenuMap =
    [
        (GamepadButton.LeftFaceUp, VirtualKey.PadUp), (GamepadButton.LeftFaceDown, VirtualKey.PadDown),
        (GamepadButton.LeftFaceLeft, VirtualKey.PadLeft), (GamepadButton.LeftFaceRight, VirtualKey.PadRight),
        (GamepadButton.RightFaceDown, VirtualKey.PadA), (GamepadButton.RightFaceRight, VirtualKey.PadB),
    ];

    void ReadInput()
    {
        var layout = new ScreenLayout(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        var over = Game.Ui.HitTest(mouse, layout);
        if (_hovered != null && _hovered != over) _hovered.Hovered = false;
        _hovered = over;
        if (over != null) over.Hovered = true;

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            Game.Ui.LastInput = InputKind.Mouse;
            Game.Ui.Click(mouse, layout);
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
        if (Raylib.IsGamepadAvailable(0))
            foreach (var (button, v) in PadMenuMap) if (Raylib.IsGamepadButtonDown(0, button)) _held.Add(v);
        _held.UnionWith(ScriptKeys);
        _feed.Apply(Game, _held, ReadPad());
    }

    PadState ReadPad()
    {
        if (!Raylib.IsGamepadAvailable(0)) return default;
        return _pad.Shape(new PadReading(
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger),
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger),
            Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown),
            Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft),
            Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight)));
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
