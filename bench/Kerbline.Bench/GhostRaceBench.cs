namespace Kerbline.Bench;

using System.Diagnostics;
using Kerbline.Game.Profile;
using Kerbline.Game.Records;
using Kerbline.Game.Scenes;
using Kerbline.Runtime;
using Kerbline.Vehicles;

/// <summary>
/// Solo races headless on each track, three in a row in one game: the first leaves a ghost, the next two race it.
/// Prints, for each race, whether a ghost raced, the median time of a frame and the bytes a frame allocates in
/// mid-race (from 10 s after "go" to 10 s before the finish), so the cost of the ghost reads side by side.
/// </summary>
public sealed class GhostRaceBench : IBenchmark
{
    const double Frame = 1.0 / 60;

    public string Name => "ghost-race";
    public string Description => "solo races with and without the level's ghost: median frame time and bytes per frame in mid-race";

    public int Run(string[] args)
    {
        for (int track = 0; track < 4; track++)
        {
            var game = new Game(new GameOptions { Seed = 1 });
            BuildList.Register(game);
            game.Prefs.SetInt(ProfileKeys.SelectedTrack, track);
            game.Prefs.SetInt(ProfileKeys.AiMode, 0);
            for (int race = 0; race < 3; race++)
            {
                game.Scenes.Load(BuildList.GamePlay);
                game.Frame();
                if (!game.AdvanceUntil(() => UIManager.instance is { startScreenComplete: true }, 60, Frame)) return Fail(track, "the countdown never ended");
                Autopilot.Set(game, true);
                var times = new List<double>(60 * 200);
                var bytes = new List<long>(60 * 200);
                for (int frame = 0; frame < 60 * 300 && !(GameManager.instance?.lapcomplete ?? true); frame++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    long start = Stopwatch.GetTimestamp();
                    game.Advance(Frame, Frame);
                    times.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
                    bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                }
                game.Advance(4);
                bool ghost = game.FindOne<RaceRecords>()?.Ghost != null;
                int from = Math.Min(600, bytes.Count), to = Math.Max(from, bytes.Count - 600);
                double midBytes = to > from ? bytes.GetRange(from, to - from).Average() : 0;
                times.Sort();
                Console.WriteLine($"track {track} race {race + 1}: {(ghost ? "with its ghost   " : "without a ghost ")} median frame {times[times.Count / 2],6:F1} µs, mid-race {midBytes:F2} B/frame, {(GameManager.instance is { gameWin: true } ? "won" : "not won")}");
            }
        }
        return 0;
    }

    static int Fail(int track, string why)
    {
        Console.WriteLine($"track {track}: {why}");
        return 1;
    }
}
