namespace Kerbline.Testing;

using Kerbline.Game.Profile;
using Kerbline.Game.Runs;
using Kerbline.Game.Scenes;
using Kerbline.Runtime;
using Kerbline.Vehicles;

/// <summary>Solo races on the real race scene driven to the finish by the autopilot, recorded as runs (tests and the verify benchmark).</summary>
public static class RunRecording
{
    /// <summary>
    /// The run of a solo race on <paramref name="level"/> and <paramref name="seed"/> with car <paramref name="car"/>,
    /// in frames of <paramref name="frames"/> seconds in turn (several lengths stand for a frame rate that wanders,
    /// as in a window); null when it did not finish within <paramref name="longest"/> game seconds.
    /// </summary>
    public static Run? TryRecord(int level, int seed, int car, DriverSkill skill, double[]? frames = null, double longest = 300)
    {
        if (frames == null || frames.Length == 0) frames = [1.0 / 60];
        var game = FixtureGame.New(new GameOptions { Seed = seed });
        BuildList.Register(game);
        game.Prefs.SetInt(ProfileKeys.SelectedTrack, level);
        game.Prefs.SetInt(ProfileKeys.SelectedCar, car);
        game.Prefs.SetInt(ProfileKeys.AiMode, 0);
        game.Scenes.Load(BuildList.GamePlay);
        game.Frame();
        if (!Autopilot.Set(game, true, skill)) throw new InvalidOperationException("no player car to drive");
        var recorder = game.FindOne<RunRecorder>()!;
        double driven = 0;
        for (int i = 0; recorder.Finished() == null && driven < longest; i++)
        {
            double frame = frames[i % frames.Length];
            game.Advance(frame, frame);
            driven += frame;
        }
        return recorder.Finished();
    }

    /// <summary>As <see cref="TryRecord"/> with the standard driver, or the novice (whose hand wanders by random draws of its own); the race must finish.</summary>
    public static Run Record(int level, int seed, int car = 0, double[]? frames = null, bool novice = false) =>
        TryRecord(level, seed, car, novice ? DriverSkill.Novice : Autopilot.Skill, frames)
        ?? throw new InvalidOperationException($"the race on level {level}, seed {seed} never finished");
}
