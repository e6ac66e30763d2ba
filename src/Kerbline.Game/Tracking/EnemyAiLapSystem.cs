using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Game.Race;
using Kerbline.Game.Tracking;
using Kerbline.Vehicles;

/// <summary>
/// The opponent car's tracker: counts its laps (a lap needs a start-line crossing first), takes it out of the
/// race after its second lap, switches the shared blocker and finish, and moves the opponent's share of the
/// race on the HUD's opponent slider.
/// </summary>
public class EnemyAiLapSystem : Component
{
    /// <summary>The opponent is taken out of the race after this many counted laps, whatever the race's lap count.</summary>
    public const int LapsDriven = 2;

    bool lapStatred;

    // the waypoint the opponent is heading for, followed like the player's tracker does
    int aiPoint = 1;

    protected override void OnFirstRun() => Schedule(FollowWaypoints, 0.02f, 0.5f);

    protected override void OnTriggerEntered(Collider other)
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        string tag = other.Object.Tag;
        if (tag == RaceTags.Start)
        {
            gm.blocker?.SetActive(true);
            gm.Finish?.SetActive(true);
            lapStatred = true;
            if (ScoreManager.instance != null) ScoreManager.instance.startLap = true;
        }
        else if (tag == RaceTags.Finish && lapStatred)
        {
            lapStatred = false;
            gm.blocker?.SetActive(false);
            gm.current_Ailap += 1;
            aiPoint = 0;
            if (gm.current_Ailap >= LapsDriven)
            {
                Log.Info("hererer");
                var controller = GetComponent<CarController>();
                if (controller != null) controller.CanControl = false;
                var driver = GetComponent<OpponentDriver>();
                if (driver != null) driver.Enabled = false;
            }
            ShowShareOfRace();
        }
        if (tag == RaceTags.Blocker && UIManager.instance?.wrongWayText != null) UIManager.instance.wrongWayText.Enabled = true;
    }

    void FollowWaypoints()
    {
        var chain = Chain();
        if (chain != null && WaypointPath.HasPassed(chain, aiPoint, Object.Position, out _, out _)) aiPoint += 1;
        ShowShareOfRace();
    }

    /// <summary>Laps done plus the share of the current lap, over the race's laps, on the opponent slider.</summary>
    void ShowShareOfRace()
    {
        var gm = GameManager.instance;
        var slider = UIManager.instance?.enemySlider;
        if (gm == null || slider == null || gm.total_laps <= 0) return;
        var chain = Chain();
        float lap = 0f;
        if (chain != null)
        {
            float total = WaypointPath.Length(chain, 1, chain.ChildCount - 1);
            if (total > 0f) lap = WaypointPath.Length(chain, 1, aiPoint) / total;
        }
        float share = Math.Clamp((gm.current_Ailap + lap) / gm.total_laps, 0f, 1f);
        slider.Value = slider.MinValue + share * (slider.MaxValue - slider.MinValue);
    }

    static SceneObject? Chain() => TrackChildren.Of(GameManager.instance?.activeTrack, TrackChildren.Waypoints);
}
