namespace Kerbline.Game.Runs;

using Kerbline.Runtime;
using Kerbline.Game.Profile;
using Kerbline.Vehicles;

/// <summary>
/// Makes every solo race a run that can be shared: it seeds the race's random source with the race's own seed
/// (a challenge's, a given one, or drawn), records the player's inputs of every physics step, and when the laps are complete holds
/// the finished run.
/// </summary>
public sealed class RunRecorder : Component
{
    /// <summary>The seed this race plays on.</summary>
    public int Seed { get; private set; }

    public RecordingTap? Tap { get; private set; }

    GameManager? _race;
    Run? _run;

    /// <summary>The shared run this race is a challenge against, if it is one.</summary>
    public Run? Challenge { get; private set; }

    // created with the scene, before any physics step: everything drawn in the race comes after the reseeding
    protected override void OnCreated()
    {
        Challenge = RunChallenge.Of(Game).ForThisRace(Game);
        Seed = RaceSeed.Of(Game).Take(Game);
        Random.Reseed(Seed);
    }

    // after the coordinator's first run: the player's car is placed
    protected override void OnFirstRun()
    {
        _race = FindOne<GameManager>();
        if (_race == null || _race.AIMode == 1) return;
        var car = _race.activeCar?.GetComponent<CarController>();
        if (car == null) return;
        Tap = new RecordingTap(_race, FindOne<UIManager>());
        car.InputTap = Tap;
    }

    /// <summary>The race as a run once its laps are complete; null before, or when it was no solo race (or lasted over ten minutes).</summary>
    public Run? Finished()
    {
        if (_run != null) return _run;
        var tap = Tap;
        var race = _race;
        // a race longer than a run may hold is not one
        if (tap == null || race == null || !tap.Finished || tap.GoStep < 0 || tap.FinishStep > tap.Recorded.Count) return null;
        string player = RunNames.Clean(Prefs.GetString(ProfileKeys.UserName));
        return _run = new Run(RunFile.GameVersion, Prefs.GetInt(ProfileKeys.SelectedTrack), Run.SoloMode, race.CarNumber, Seed, player,
            tap.GoStep, tap.FinishStep - tap.GoStep, tap.Recorded.ToArray());
    }
}
