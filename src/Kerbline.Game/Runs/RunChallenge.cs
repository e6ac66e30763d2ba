namespace Kerbline.Game.Runs;

using Kerbline.Runtime;
using Kerbline.Game.Profile;
using Kerbline.Game.Scenes;

/// <summary>
/// A run to race against: the next race is its level with its car on its seed, and the race scene takes the run
/// to drive it as a ghost. Kept on the game until that race takes it; a restart of that race races it again.
/// </summary>
public sealed class RunChallenge
{
    Run? _pending;

    public static RunChallenge Of(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(() => new RunChallenge());
    }

    /// <summary>Makes the next race the run's: its level, car and seed, a solo race.</summary>
    public static void Prepare(Game game, Run run)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(run);
        SelectRace(game, run);
        Of(game)._pending = run;
        game.Log.Info($"Racing the run of \"{RunNames.Escaped(run.Player)}\" on level {run.Level} with car {run.Car}, target {run.TimeText}.");
    }

    /// <summary>Makes the next race the run's own race (level, car, solo, seed), without its ghost: the drive of a run does this.</summary>
    internal static void SelectRace(Game game, Run run)
    {
        game.Prefs.SetInt(ProfileKeys.SelectedTrack, run.Level);
        game.Prefs.SetInt(ProfileKeys.SelectedCar, run.Car);
        game.Prefs.SetInt(ProfileKeys.AiMode, Run.SoloMode);
        RaceSeed.Of(game).SetNext(run.Seed);
    }

    /// <summary>Reads a run file and opens its race at once; false, with the reason in the log, when the file is refused.</summary>
    public static bool Open(Game game, string path, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(game);
        var bytes = RunFiles.Read(path, out problem);
        Run? run = null;
        if (bytes != null) (run, problem) = RunFile.Read(bytes);
        if (run == null)
        {
            game.Log.Warning($"The run \"{Path.GetFileName(path)}\" cannot be raced: {problem}.");
            return false;
        }
        Prepare(game, run);
        game.Scenes.Load(BuildList.GamePlay);
        return true;
    }

    Run? _raced;
    int _racedAtLoad = -1;

    /// <summary>
    /// The run the race now being built races against: the one prepared for it, or, when the race is a restart of
    /// a challenge (built by the very next load), the same run again on its seed; null for an ordinary race.
    /// </summary>
    public Run? ForThisRace(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        int load = game.Scenes.LoadCount;
        var run = _pending ?? (load == _racedAtLoad + 1 ? _raced : null);
        _pending = null;
        _raced = run;
        _racedAtLoad = load;
        if (run != null) RaceSeed.Of(game).SetNext(run.Seed);
        return run;
    }
}
