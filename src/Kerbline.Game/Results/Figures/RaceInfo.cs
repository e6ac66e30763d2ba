namespace Kerbline.Game.Results.Figures;

using System.Globalization;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Race;

/// <summary>
/// The race figures a player looks for beside the laps: in a race against the rival the position (1st or 2nd)
/// and the gap to the rival; in every race the current and the last lap time; on the win dialog the race time.
/// The race time and the first lap count from "go"; each later lap from the finish line. Stops once the race
/// has its outcome.
/// </summary>
public sealed class RaceInfo : Component
{
    public UiText? Position, Gap, LapTime, LastLap, RaceTime;

    /// <summary>The race's time once it has its outcome, and its fastest lap so far, in seconds (0: none yet).</summary>
    public float RaceSeconds { get; private set; }
    public float BestLapSeconds { get; private set; }
    public bool Decided => _done;

    // texts by tenths of a second (or place), made once and kept, so the changing figures make no garbage
    readonly NumberTexts _lapTexts = new(t => "Lap " + Clock(t));
    readonly NumberTexts _lastTexts = new(t => "Last " + Clock(t));
    readonly NumberTexts _gapTexts = new(t => (t > 0 ? "+" : t < 0 ? "-" : "") + (Math.Abs(t) / 10).ToString(CultureInfo.InvariantCulture) + "." + (Math.Abs(t) % 10).ToString(CultureInfo.InvariantCulture) + " s");
    readonly NumberTexts _raceTexts = new(Clock);

    RaceProgress? _player, _rival;
    float _startedAt = -1f, _lapStartedAt;
    int _lapsSeen;
    bool _done;

    /// <summary>A time in tenths of a second as minutes, seconds and tenths (1:05.3).</summary>
    public static string Clock(int tenths)
    {
        tenths = Math.Max(0, tenths);
        int minutes = tenths / 600, seconds = tenths / 10 % 60;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{seconds:00}.{tenths % 10}");
    }

    static int Tenths(float seconds) => (int)MathF.Floor(seconds * 10f);

    protected override void OnFirstRun()
    {
        _lapTexts.Prepare(0, 1200);
        _lastTexts.Prepare(0, 1200);
        _gapTexts.Prepare(-300, 300);
        if (Position != null) Position.Text = "";
        if (Gap != null) Gap.Text = "";
        if (LapTime != null) LapTime.Text = _lapTexts[0];
        if (LastLap != null) LastLap.Text = "";
    }

    protected override void OnFrame()
    {
        var gm = GameManager.instance;
        var hud = UIManager.instance;
        if (_done || gm == null || hud == null || !hud.startScreenComplete) return;
        float now = (float)Time.TimeSinceLevelLoad;
        if (_startedAt < 0) { _startedAt = now; _lapStartedAt = now; }

        int laps = Math.Min(gm.current_lap, gm.total_laps);
        if (laps > _lapsSeen)
        {
            _lapsSeen = laps;
            float lap = now - _lapStartedAt;
            if (BestLapSeconds <= 0 || lap < BestLapSeconds) BestLapSeconds = lap;
            if (LastLap != null) LastLap.Text = _lastTexts[Tenths(lap)];
            _lapStartedAt = now;
        }
        bool decided = gm.gameWin || gm.lapcomplete || (hud.LoseDialouge?.ActiveSelf ?? false);
        if (decided)
        {
            _done = true;
            RaceSeconds = now - _startedAt;
            if (RaceTime != null) RaceTime.Text = _raceTexts[Tenths(RaceSeconds)];
            return;
        }
        if (LapTime != null) LapTime.Text = _lapTexts[Tenths(now - _lapStartedAt)];
        if (gm.AIMode == 1) ShowPlace(gm, now);
    }

    void ShowPlace(GameManager gm, float now)
    {
        var chain = TrackChildren.Of(gm.activeTrack, TrackChildren.Waypoints);
        if (chain == null || gm.activeCar == null || gm.activeAiCar == null) return;
        _player ??= new RaceProgress(chain, gm.total_laps);
        _rival ??= new RaceProgress(chain, gm.total_laps);
        _player.Follow(gm.activeCar.Position, now);
        _rival.Follow(gm.activeAiCar.Position, now);
        bool ahead = _player.Covered >= _rival.Covered;
        if (Position != null) Position.Text = ahead ? "1st" : "2nd";
        // the gap at the last waypoint both have reached: how much later the one behind got there
        int mark = Math.Min(_player.Marks, _rival.Marks);
        if (Gap != null && mark > 0) Gap.Text = _gapTexts[Math.Clamp(Tenths(_player.ReachedAt(mark) - _rival.ReachedAt(mark)), -9999, 9999)];
    }
}
