namespace Kerbline.Testing;

using Kerbline.Game.Profile;
using Kerbline.Game.Scenes;
using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Vehicles;

/// <summary>
/// What became of one race: won, lost (a dialog said so) or neither; how long it took; the race car that made no
/// headway for too long, if one did; and the longest any traffic car stayed out of place (off its lane, tipped or
/// sideways) without a break, with the car and what was wrong; and between the player's car and the opponent: the
/// gap at the end in seconds (positive when the player's car is ahead), how often the opponent got by it, and the
/// longest spell any opponent spent off its line.
/// </summary>
public sealed record RaceOutcome(int Track, int Seed, bool Won, bool Lost, double Seconds, string? Stranded,
    double TrafficWorstSeconds, string? TrafficWorst, double Gap = 0, int Overtakes = 0, double OffLineSeconds = 0);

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
        var rivalry = new Rivalry(drivers);
        double start = game.Time.Time;
        string? stranded = null;
        while (!win.ActiveSelf && !lose.ActiveSelf && stranded == null && game.Time.Time - start < Longest)
        {
            game.Advance(Frame, Frame);
            traffic.Look(game);
            rivalry.Look(game.Time.Time);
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
            traffic.WorstSeconds, traffic.Worst, rivalry.Gap(game.Time.Time), rivalry.Overtakes, rivalry.OffLineWorst);
    }

    /// <summary>
    /// The player's car against the opponent, measured by waypoints passed: when each reached each count (so the gap
    /// is the time the trailing car is behind at its own last waypoint), how often the opponent went from behind to
    /// ahead, and the longest spell of any opponent off its line.
    /// </summary>
    sealed class Rivalry(List<OpponentDriver> drivers)
    {
        readonly OpponentDriver? _player = drivers.FirstOrDefault(d => d.Object.GetComponent<CarController>() is { IsPlayer: true });
        readonly OpponentDriver? _rival = drivers.FirstOrDefault(d => d.Object.GetComponent<CarController>() is { IsPlayer: false });
        readonly List<double> _playerAt = new(), _rivalAt = new();
        int _ahead; // +1 the player's car is ahead, -1 the opponent, 0 not yet known
        public int Overtakes { get; private set; }
        public double OffLineWorst { get; private set; }

        public void Look(double now)
        {
            foreach (var d in drivers)
                if (d != _player) OffLineWorst = Math.Max(OffLineWorst, d.OffLineSeconds);
            if (_player == null || _rival == null) return;
            Note(_playerAt, _player.Progress, now);
            Note(_rivalAt, _rival.Progress, now);
            int order = Math.Sign(_player.Progress - _rival.Progress);
            if (order == 0) return;
            if (order < 0 && _ahead > 0) Overtakes++;
            _ahead = order;
        }

        public double Gap(double now)
        {
            if (_player == null || _rival == null) return 0;
            int p = _player.Progress, r = _rival.Progress;
            // level on waypoints: who reached the last one first, and by how much
            if (p == r) return _rivalAt[p] - _playerAt[p];
            return p > r ? now - _playerAt[Math.Min(r, _playerAt.Count - 1)] : -(now - _rivalAt[Math.Min(p, _rivalAt.Count - 1)]);
        }

        static void Note(List<double> at, int progress, double now)
        {
            while (at.Count <= progress) at.Add(now);
        }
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
