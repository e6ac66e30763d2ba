namespace Kerbline.Bench;

using System.Diagnostics;
using Kerbline.Runtime;
using Kerbline.Vehicles;
using Kerbline.Game.Profile;
using Kerbline.Game.Scenes;
using Kerbline.Runtime.Services;

/// <summary>
/// A race headless at the program's fixed 1/60 s frame, from the end of the countdown to the outcome, on each
/// track with the opponent and traffic: simulated seconds per wall-clock second.
/// </summary>
public sealed class RaceHeadlessBench : IBenchmark
{
    const double Frame = 1.0 / 60;

    public string Name => "race-headless";
    public string Description => "headless race from countdown to outcome per track: simulated seconds per wall second [difficulty]";

    public int Run(string[] args)
    {
        // optional: the opponent's difficulty (0 easy, 1 medium, 2 hard)
        int opponent = args.Length > 0 && int.TryParse(args[0], out var d) && d is >= 0 and <= 2 ? d : 1;
        // a race on every track first: the runtime compiles hot code again, optimised, only after it ran a while,
        // so the first races of a process are slower (reported once, as "cold") than every race after them
        const int tracks = 4;
        for (int pass = 0; pass < 3 * tracks; pass++)
        {
            int track = pass % tracks;
            var game = new Game(new GameOptions { Seed = 1, DeviceClock = new SettableDeviceClock(new DateTime(2026, 12, 23, 10, 0, 0)) });
            game.Prefs.SetInt(ProfileKeys.SelectedTrack, track);
            game.Prefs.SetInt(ProfileKeys.AiMode, 1);
            game.Prefs.SetInt(ProfileKeys.SelecAiCar, opponent);
            BuildList.Register(game);
            game.Scenes.Load(BuildList.GamePlay);
            game.Frame();
            if (!game.AdvanceUntil(() => UIManager.instance is { startScreenComplete: true }, 60, Frame))
            {
                Console.WriteLine($"track {track}: the countdown never ended");
                return 1;
            }
            Autopilot.Set(game, true);
            double simStart = game.Time.Time;
            var wall = Stopwatch.StartNew();
            bool decided = false;
            for (int frame = 0; frame < 60 * 600 && !decided; frame++)
            {
                game.Advance(Frame, Frame);
                decided = GameManager.instance is { gameWin: true } || UIManager.instance?.LoseDialouge is { ActiveSelf: true };
            }
            wall.Stop();
            double sim = game.Time.Time - simStart;
            if (pass == 0) Console.WriteLine($"cold: the process's first race (track 0) ran at {sim / wall.Elapsed.TotalSeconds:F0}x real time");
            if (pass < 2 * tracks) continue;
            Console.WriteLine($"track {track}: {(GameManager.instance is { gameWin: true } ? "won" : decided ? "lost" : "undecided")} after {sim,6:F1} s simulated in {wall.Elapsed.TotalSeconds,5:F2} s: {sim / wall.Elapsed.TotalSeconds,5:F0}x real time (goal 300x)");
        }
        return 0;
    }
}
