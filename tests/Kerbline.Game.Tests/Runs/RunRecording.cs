namespace Kerbline.Game.Tests.Runs;

using Kerbline.Game.Runs;
using Kerbline.Game.Tests.Scenes.Race;
using Kerbline.Vehicles;

/// <summary>Solo races on the real race scene driven to the finish by the autopilot, recorded as runs.</summary>
public static class RunRecording
{
    /// <summary>
    /// A run of <paramref name="level"/> on <paramref name="seed"/>, with frames of <paramref name="frames"/>
    /// seconds in turn (several lengths stand for a frame rate that wanders, as in a window); the novice driver's
    /// hand wanders by random draws of its own.
    /// </summary>
    public static Run Record(int level, int seed, int car = 0, double[]? frames = null, bool novice = false)
    {
        if (frames == null || frames.Length == 0) frames = [1.0 / 60];
        var game = RaceSceneFixture.Load(level, car, aiMode: 0, seed: seed);
        Assert.True(Autopilot.Set(game, true, novice ? DriverSkill.Novice : Autopilot.Skill), "no player car to drive");
        var recorder = game.FindOne<RunRecorder>()!;
        int i = 0;
        double driven = 0;
        while (recorder.Finished() == null)
        {
            Assert.True(driven < 400, $"the race on level {level}, seed {seed} never finished");
            double frame = frames[i++ % frames.Length];
            game.Advance(frame, frame);
            driven += frame;
        }
        return recorder.Finished()!;
    }
}
