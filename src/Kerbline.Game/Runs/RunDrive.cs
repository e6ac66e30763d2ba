namespace Kerbline.Game.Runs;

using Kerbline.Runtime;
using Kerbline.Game.Profile;
using Kerbline.Game.Scenes;
using Kerbline.Vehicles;

/// <summary>
/// A run driven again: a game of its own, with no window, no sound and nothing saved, that builds the run's race
/// on the run's seed and gives the player's car the run's inputs, one physics step per frame. The check of a
/// run and a challenge's ghost are both this drive.
/// </summary>
public sealed class RunDrive : IDisposable
{
    readonly Game _game;
    readonly ManualClock _clock = new();
    readonly RaceInstances _own = new();
    readonly Run _run;

    RunDrive(Run run)
    {
        _run = run;
        _game = new Game(new GameOptions { Clock = _clock, Seed = run.Seed });
        RunChallenge.SelectRace(_game, run);
        _game.Prefs.SetString(ProfileKeys.UserName, run.Player);
        BuildList.Register(_game);
    }

    /// <summary>The player's car of the drive (its pose is the run's car at the step driven last).</summary>
    public SceneObject? Car { get; private set; }

    public ReplayTap? Tap { get; private set; }

    /// <summary>Builds the run's race; null with the reason when it has no player's car to drive.</summary>
    public static RunDrive? Start(Run run, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(run);
        var drive = new RunDrive(run);
        problem = drive.Build();
        if (problem == null) return drive;
        drive.Dispose();
        return null;
    }

    string? Build()
    {
        var live = RaceInstances.Current();
        try
        {
            _game.Scenes.Load(BuildList.GamePlay);
            _game.Frame();
            var race = _game.FindOne<GameManager>();
            var car = race?.activeCar?.GetComponent<CarController>();
            if (race == null || car == null) return "its race has no car to drive";
            Tap = new ReplayTap(race, _game.FindOne<UIManager>(), _run.Inputs);
            car.InputTap = Tap;
            Car = car.Object;
            return null;
        }
        finally
        {
            _own.Keep();
            live.Restore();
        }
    }

    /// <summary>Runs one frame of exactly one physics step.</summary>
    public void Step()
    {
        var live = RaceInstances.Current();
        _own.Restore();
        try
        {
            _clock.Advance(GameTime.FixedDeltaTime);
            _game.Frame();
        }
        finally
        {
            _own.Keep();
            live.Restore();
        }
    }

    /// <summary>Drives on until the finish is seen or the run's inputs (and a few steps more) are spent.</summary>
    public void DriveToEnd()
    {
        // a car that stopped stepping (taken out of the race) must not hold the drive for ever
        int frames = _run.Inputs.Count + 2 * 50;
        while (Tap is { Finished: false } tap && tap.Steps <= _run.Inputs.Count && frames-- > 0) Step();
    }

    // the drive's objects are left to the collector with its game: its instances were never left in the fields
    public void Dispose() => _game.Dispose();
}
