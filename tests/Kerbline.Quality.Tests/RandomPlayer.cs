namespace Kerbline.Quality.Tests;

using System.Globalization;
using Kerbline.Game.Scenes;
using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Ui;

/// <summary>
/// A player who presses whatever can be pressed: any live pressable button (at its centre, through the same
/// hit-test as the mouse), text typed into the entries, the wheel and pedals, Esc, leaving and coming back
/// to the app, quitting and starting again; between actions a few frames, now and then a few seconds (the
/// loading screens wait in real time). Seeded: the same seed plays the same game.
/// </summary>
public sealed class RandomPlayer
{
    static readonly string[] Typed =
    [
        "Ana", "", "  ", "🏎️💨", "سائق", "Zoë \u202Eabc", "\u0007\u001b\n", new string('w', 40), "'; rm -rf ~", "../../profile.json", "%s%n{0}",
    ];

    readonly string _folder;
    readonly Random _random;
    readonly List<Widget> _widgets = new();
    readonly List<UiButton> _buttons = new();
    readonly List<UiTextEntry> _entries = new();
    readonly Queue<string> _trail = new();
    readonly int _seed;
    int _actionsInScene;

    public RandomPlayer(int seed, string dataFolder)
    {
        _seed = seed;
        _folder = dataFolder;
        _random = new Random(seed);
        Game = StartGame();
    }

    public Game Game { get; private set; }

    /// <summary>Scenes the player has been in.</summary>
    public HashSet<string> Visited { get; } = new(StringComparer.Ordinal);

    /// <summary>How often each scene was entered, and how often the player was moved on from a scene it did not leave.</summary>
    public Dictionary<string, int> Visits { get; } = new(StringComparer.Ordinal);
    public int Jumps { get; private set; }

    /// <summary>Where the player stands: the seed, the action and the last actions, for a failure message.</summary>
    public string Where(int action) => $"seed {_seed}, action {action}, in \"{Game.Scenes.CurrentName}\"; last actions: {string.Join(" | ", _trail)}";

    Game StartGame()
    {
        var game = FixtureGame.New(new GameOptions
        {
            DataFolder = _folder,
            Seed = _seed,
            DeviceClock = new SettableDeviceClock(new DateTime(2026, 12, 23, 10, 0, 0)),
            Culture = CultureInfo.GetCultureInfo("en-GB"),
        });
        BuildList.Register(game);
        game.Scenes.Load(0);
        game.Frame();
        return game;
    }

    /// <summary>One action and the frames after it.</summary>
    public void Act()
    {
        Visited.Add(Game.Scenes.CurrentName);
        int roll = _random.Next(100);
        if (roll < 50) PressAButton();
        else if (roll < 60) TypeSomething();
        else if (roll < 78) Drive();
        else if (roll < 82) { Note("Esc"); Game.Scenes.Current?.BackAction?.Invoke(); }
        else if (roll < 85) { Note("away and back"); Game.SetAppPaused(true); Game.SetAppPaused(false); }
        else if (roll < 86) { Note("clock +25 h"); ((SettableDeviceClock)Game.DeviceClock).AdvanceHours(25); }

        // a scene the player has not left for long: on to another, so every scene gets its share
        string scene = Game.Scenes.CurrentName;
        if (++_actionsInScene > 1500) JumpToAnotherScene();

        if (_random.Next(400) == 0) Restart();

        if (_random.Next(100) < 6) Wait(_random.Next(2, 10), 0.1);
        else Wait(_random.Next(1, 7) / 60.0, 1.0 / 60);
        if (Game.Scenes.CurrentName != scene)
        {
            _actionsInScene = 0;
            Visits[Game.Scenes.CurrentName] = Visits.GetValueOrDefault(Game.Scenes.CurrentName) + 1;
        }
    }

    void PressAButton()
    {
        _widgets.Clear();
        Game.Ui.CollectVisible(_widgets);
        _buttons.Clear();
        foreach (var w in _widgets) if (w is UiButton b && b.Pressable) _buttons.Add(b);
        if (_buttons.Count == 0) { Note("no button"); return; }
        var button = _buttons[_random.Next(_buttons.Count)];
        Note($"click {button.Object.Name} {button.OperationText}");
        Game.Ui.Click(button.Rect.Center);
    }

    void TypeSomething()
    {
        _widgets.Clear();
        Game.Ui.CollectVisible(_widgets);
        _entries.Clear();
        foreach (var w in _widgets) if (w is UiTextEntry e) _entries.Add(e);
        if (_entries.Count == 0) { Note("nothing to type into"); return; }
        var entry = _entries[_random.Next(_entries.Count)];
        var text = Typed[_random.Next(Typed.Length)];
        Note($"type into {entry.Object.Name}");
        Game.Ui.Click(entry.Rect.Center);
        Game.Ui.Type(text);
        int roll = _random.Next(4);
        if (roll == 0) Game.Ui.Backspace();
        else if (roll == 1) Game.Ui.Enter();
    }

    void Drive()
    {
        var input = Game.Input;
        input.Throttle = (float)_random.NextDouble();
        input.Brake = _random.Next(4) == 0 ? (float)_random.NextDouble() : 0;
        input.Steer = (float)(_random.NextDouble() * 2 - 1);
        input.Handbrake = _random.Next(10) == 0;
        Note("drive");
    }

    void Restart()
    {
        Note("quit and start again");
        // the old game's objects end, so no static instance of it lingers into the new one
        foreach (var scene in new[] { Game.Scenes.Current, Game.PersistentScene })
            if (scene != null) foreach (var root in scene.Roots.ToList()) root.Destroy();
        Game.Frame();
        Game = StartGame();
    }

    void JumpToAnotherScene()
    {
        var entries = Game.Scenes.Entries;
        SceneEntry? next = null;
        foreach (var e in entries) if (!Visited.Contains(e.Name)) { next = e; break; }
        next ??= entries[_random.Next(entries.Count)];
        Note($"jump to {next.Name}");
        Jumps++;
        Game.Scenes.Load(next.Name);
        _actionsInScene = 0;
    }

    void Wait(double seconds, double frame) => Game.Advance(seconds, frame);

    void Note(string what)
    {
        if (_trail.Count == 12) _trail.Dequeue();
        _trail.Enqueue(what);
    }
}
