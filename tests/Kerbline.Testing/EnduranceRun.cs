namespace Kerbline.Testing;

using Kerbline.Runtime;
using Kerbline.Vehicles;
using Kerbline.Game.Scenes;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

/// <summary>What one race of an endurance run left behind.</summary>
public readonly record struct RaceRecord(int Race, string Outcome, double GameSeconds, int ObjectsAfterLoad, int ComponentsAfterLoad);

/// <summary>
/// Races one after another on the real build list, headless: the countdown, the autopilot on the player's car,
/// the race until its outcome (or a budget of game time), then the race HUD's restart and the next load.
/// The endurance benchmark runs it for 100 races, the test suite for a short run.
/// </summary>
public sealed class EnduranceRun
{
    const double Frame = 1.0 / 50; // one physics step a frame
    readonly List<SceneObject> _objects = new();

    public EnduranceRun(int seed, Action<Prefs> profile)
    {
        Game = FixtureGame.New(new GameOptions { Seed = seed, DeviceClock = new SettableDeviceClock(new DateTime(2026, 12, 23, 10, 0, 0)) });
        profile(Game.Prefs);
        BuildList.Register(Game);
        Game.Scenes.Load(BuildList.GamePlay);
        Game.Frame();
    }

    public Game Game { get; }

    /// <summary>Laps to race instead of the scene's own (0 keeps the scene's).</summary>
    public int Laps { get; init; }

    /// <summary>Game seconds a race may last after the countdown before it is cut short.</summary>
    public double RaceBudgetSeconds { get; init; } = 900;

    /// <summary>Runs the race that is loaded, restarts, and waits for the next one to load.</summary>
    public RaceRecord RunRace(int race)
    {
        var start = Game.Time.Time;
        if (!Game.AdvanceUntil(() => UIManager.instance is { startScreenComplete: true }, 60, Frame))
            throw new InvalidOperationException($"race {race}: the countdown never ended (is StartTheGame called when the fly-by is over?)");
        if (Laps > 0 && GameManager.instance != null) GameManager.instance.total_laps = Laps;
        if (!Autopilot.Set(Game, true)) throw new InvalidOperationException($"race {race}: no player car for the autopilot");

        Game.AdvanceUntil(Decided, RaceBudgetSeconds, Frame);
        var outcome = GameManager.instance is { gameWin: true } ? "won" : Decided() ? "lost" : "cut short";
        var seconds = Game.Time.Time - start;

        var ui = UIManager.instance ?? throw new InvalidOperationException($"race {race}: no race HUD");
        int loads = Game.Scenes.LoadCount;
        ui.Restart();
        if (!Game.AdvanceUntil(() => Game.Scenes.LoadCount > loads, 30, Frame))
            throw new InvalidOperationException($"race {race}: the restart never loaded the race again");
        return new RaceRecord(race, outcome, seconds, CountObjects(), Game.Components.Count);
    }

    static bool Decided() =>
        GameManager.instance is { gameWin: true } || UIManager.instance?.LoseDialouge is { ActiveSelf: true };

    /// <summary>Objects of the running scene and of the persistent one.</summary>
    public int CountObjects()
    {
        _objects.Clear();
        Game.Scenes.Current?.CollectAll(_objects);
        Game.PersistentScene.CollectAll(_objects);
        return _objects.Count;
    }

    /// <summary>Managed memory once all garbage is collected.</summary>
    public static long SettledMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
