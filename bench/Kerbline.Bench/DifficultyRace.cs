namespace Kerbline.Bench;

using Kerbline.Vehicles;
using Kerbline.Game.Profile;
using Kerbline.Game.Scenes;
using Kerbline.Runtime.Loop;
using Kerbline.Runtime.Services;

/// <summary>Who drives the player's car and against whom: the autopilot at a skill, solo or against an opponent.</summary>
public sealed record Matchup(string Name, DriverSkill Player, int AiMode, int Difficulty)
{
    public static readonly Matchup[] All =
    [
        new("standard vs easy", DriverSkill.Standard, 1, 0),
        new("standard vs medium", DriverSkill.Standard, 1, 1),
        new("standard vs hard", DriverSkill.Standard, 1, 2),
        new("novice vs easy", DriverSkill.Novice, 1, 0),
        new("standard solo", DriverSkill.Standard, 0, 0),
    ];
}

/// <summary>What became of one race.</summary>
public sealed record RaceResult(int Track, int Seed, bool Won, bool Lost, double Seconds, string? Stranded);

/// <summary>One whole race through the real race scene with its traffic, car 0 on the autopilot, from the countdown to a dialog.</summary>
public static class DifficultyRace
{
    const double Frame = 1.0 / 60;
    const double LongestWithoutHeadway = 20, Longest = 300;

    public static RaceResult Run(Matchup m, int track, int seed)
    {
        var game = new Game(new GameOptions { Seed = seed, DeviceClock = new SettableDeviceClock(new DateTime(2026, 12, 23, 10, 0, 0)) });
        game.Prefs.SetInt(ProfileKeys.SelectedTrack, track);
        game.Prefs.SetInt(ProfileKeys.SelectedCar, 0);
        game.Prefs.SetInt(ProfileKeys.AiMode, m.AiMode);
        game.Prefs.SetInt(ProfileKeys.SelecAiCar, m.Difficulty);
        BuildList.Register(game);
        game.Scenes.Load(BuildList.GamePlay);
        game.Frame();
        Autopilot.Set(game, true, m.Player);
        game.AdvanceUntil(() => UIManager.instance is { startScreenComplete: true }, 60, Frame);

        var scene = game.Scenes.Current!;
        var win = scene.FindAny("WinDialouge")!;
        var lose = scene.FindAny("LoseDialouge")!;
        var drivers = new List<OpponentDriver>();
        game.FindAll(drivers);
        var progress = drivers.Select(d => d.Progress).ToArray();
        var since = drivers.Select(_ => game.Time.Time).ToArray();
        double start = game.Time.Time;
        string? stranded = null;
        while (!win.ActiveSelf && !lose.ActiveSelf && stranded == null && game.Time.Time - start < Longest)
        {
            game.Advance(Frame, Frame);
            for (int i = 0; i < drivers.Count; i++)
            {
                // a driver taken out of the race after its laps is not stranded
                if (!drivers[i].Enabled || drivers[i].Progress != progress[i]) { progress[i] = drivers[i].Progress; since[i] = game.Time.Time; }
                else if (game.Time.Time - since[i] > LongestWithoutHeadway) stranded = drivers[i].Object.Name;
            }
        }
        return new RaceResult(track, seed, GameManager.instance is { gameWin: true }, lose.ActiveSelf, game.Time.Time - start, stranded);
    }
}
