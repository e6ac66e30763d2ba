namespace Kerbline.Testing;

using Kerbline.Game.Profile;
using Kerbline.Game.Scenes;
using Kerbline.Runtime.Loop;
using Kerbline.Runtime.Services;
using Kerbline.Vehicles;

/// <summary>
/// What became of one race: won, lost (a dialog said so) or neither; how long it took; the race car that made no
/// headway for too long, if one did; and the longest any traffic car stayed out of place (off its lane, tipped or
/// sideways) without a break, with the car and what was wrong.
/// </summary>
public sealed record RaceOutcome(int Track, int Seed, bool Won, bool Lost, double Seconds, string? Stranded,
    double TrafficWorstSeconds, string? TrafficWorst);

/// <summary>
/// One whole race through the real race scene with its traffic, the player's car on the autopilot at a skill, from
/// the countdown until a dialog decides it, a race car is stranded or the time runs out. The difficulty benchmark
/// and the race tests run their races with it.
/// </summary>
public static class AutopilotRace
{
    const double Frame = 1.0 / 60;

    /// <summary>Longest a race car may go without passing a waypoint before it counts as stranded (game seconds).</summary>
    public const double LongestWithoutHeadway = 20;

    public const double Longest = 300;

    /// <summary>
    /// One race on <paramref name="track"/> under a sky (0 day, 1 sunset, 2 night, 3 storm: the level of that track
    /// in that sky's group of four).
    /// </summary>
    public static RaceOutcome Run(DriverSkill player, int track, int aiMode, int difficulty, int seed, int car = 0, int sky = 0)
    {
        var game = FixtureGame.New(new GameOptions { Seed = seed, DeviceClock = new SettableDeviceClock(new DateTime(2026, 12, 23, 10, 0, 0)) });
        game.Prefs.SetInt(ProfileKeys.SelectedTrack, sky * 4 + track);
        game.Prefs.SetInt(ProfileKeys.SelectedCar, car);
        game.Prefs.SetInt(ProfileKeys.AiMode, aiMode);
        game.Prefs.SetInt(ProfileKeys.SelecAiCar, difficulty);
        BuildList.Register(game);
        game.Scenes.Load(BuildList.GamePlay);
        game.Frame();
        if (!Autopilot.Set(game, true, player)) return new RaceOutcome(track, seed, false, false, 0, "no player car to drive", 0, null);
        if (!game.AdvanceUntil(() => UIManager.instance is { startScreenComplete: true }, 60, Frame))
            return new RaceOutcome(track, seed, false, false, 0, "the countdown never ended", 0, null);

        var scene = game.Scenes.Current!;
        var win = scene.FindAny("WinDialouge")!;
        var lose = scene.FindAny("LoseDialouge")!;
        var drivers = new List<OpponentDriver>();
        game.FindAll(drivers);
        var progress = drivers.Select(d => d.Progress).ToArray();
        var since = drivers.Select(_ => game.Time.Time).ToArray();
        var traffic = new TrafficWatch();
        double start = game.Time.Time;
        string? stranded = null;
        while (!win.ActiveSelf && !lose.ActiveSelf && stranded == null && game.Time.Time - start < Longest)
        {
            game.Advance(Frame, Frame);
            traffic.Look(game);
            for (int i = 0; i < drivers.Count; i++)
            {
                var d = drivers[i];
                // a driver taken out of the race after its laps is not stranded
                if (!d.Enabled || d.Progress != progress[i]) { progress[i] = d.Progress; since[i] = game.Time.Time; }
                else if (game.Time.Time - since[i] > LongestWithoutHeadway)
                    stranded = $"{d.Object.Name} stuck at {d.Object.Position} heading for waypoint {d.TargetWaypoint} since {since[i] - start:F1} s";
            }
        }
        return new RaceOutcome(track, seed, GameManager.instance is { gameWin: true }, lose.ActiveSelf, game.Time.Time - start, stranded,
            traffic.WorstSeconds, traffic.Worst);
    }

    /// <summary>How long each traffic car has been out of place without a break, and the longest so far.</summary>
    sealed class TrafficWatch
    {
        readonly Dictionary<TrafficCar, double> _outSince = new();
        public double WorstSeconds { get; private set; }
        public string? Worst { get; private set; }

        public void Look(Game game)
        {
            var manager = TrafficManager.Of(game);
            if (manager == null) return;
            double now = game.Time.Time;
            foreach (var car in manager.Cars)
            {
                var what = car.OutOfPlace();
                if (what == null) { _outSince.Remove(car); continue; }
                if (!_outSince.TryGetValue(car, out var since)) _outSince[car] = since = now;
                if (now - since > WorstSeconds) { WorstSeconds = now - since; Worst = $"{car.Object.Name} {what} at {car.Object.Position}"; }
            }
        }
    }
}
