using System.Globalization;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Race;
using Kerbline.Game.Tracking;

/// <summary>
/// The player car's tracker: follows the car along the track's waypoints (the progress text), counts laps
/// at the finish line and completes the race after the last one, counts hits against boundaries and traffic,
/// and shows the wrong-way warning at the blocker.
/// </summary>
public class LapsSystem : Component
{
    public static LapsSystem? instance;

    public SceneObject? wayPoints;
    public int currPoint;
    public UiText? HitCount;
    public UiText? DistanceCoverd;
    public int Hits;
    float dis;
    float nextDis;
    bool once = true;
    float totalDistance;
    float totalDistancCoverd;
    float ratio;
    UIManager? uiScript;
    // the progress and hit texts, made once while the race loads (see NumberTexts)
    readonly NumberTexts progressTexts = new(p => "Progress : " + p.ToString(CultureInfo.InvariantCulture) + "%");
    readonly NumberTexts hitTexts = new(h => "Hits " + h.ToString(CultureInfo.InvariantCulture));

    protected override void OnCreated()
    {
        uiScript = FindOne<UIManager>();
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFirstRun()
    {
        var track = GameManager.instance?.activeTrack;
        wayPoints = TrackChildren.Of(track, TrackChildren.Waypoints);
        // waypoint 0 sits behind the line: the measured lap runs from waypoint 1 to the last
        totalDistance = wayPoints == null ? 0f : WaypointPath.Length(wayPoints, 1, wayPoints.ChildCount - 1);
        if (Hits >= 4)
        {
            Object.SetActive(false);
            uiScript?.LoseDialougeFunc();
        }
        if (HitCount != null) HitCount.Text = "HITS :" + Hits.ToString(CultureInfo.InvariantCulture);
        currPoint = 1;
        progressTexts.Prepare(0, 100);
        hitTexts.Prepare(0, 4);
        Schedule(checkWayPoint, 0.02f, 0.5f);
    }

    void checkWayPoint()
    {
        if (wayPoints == null) return;
        if (!WaypointPath.HasPassed(wayPoints, currPoint, Object.Position, out dis, out nextDis)) return;
        currPoint += 1;
        totalDistancCoverd = currPoint < 2 ? 0f : WaypointPath.Length(wayPoints, 1, currPoint);
        ratio = totalDistance > 0f ? totalDistancCoverd / totalDistance * 100f : 0f;
        if (DistanceCoverd != null)
            DistanceCoverd.Text = progressTexts[(int)MathF.Floor(ratio)];
        // driving on along the waypoints means the car is going the right way again
        if (uiScript?.wrongWayText != null) uiScript.wrongWayText.Enabled = false;
    }

    protected override void OnContactBegan(Contact contact)
    {
        var other = contact.Other;
        if (!once || (other.Tag != RaceTags.Boundry && other.Tag != RaceTags.TrafficCar)) return;
        once = false;
        Hits += 1;
        if (uiScript != null) uiScript.hits = Hits;
        if (HitCount != null) HitCount.Text = hitTexts[Hits];
        other.Tag = RaceTags.TagChange;
    }

    protected override void OnContactEnded(Contact contact)
    {
        var other = contact.Other;
        if (other.Tag != RaceTags.TagChange) return;
        once = true;
        other.Tag = RaceTags.Boundry;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var gm = GameManager.instance;
        string tag = other.Object.Tag;
        if (gm != null && tag == RaceTags.Start)
        {
            gm.blocker?.SetActive(true);
            gm.Finish?.SetActive(true);
            if (ScoreManager.instance != null) ScoreManager.instance.startLap = true;
        }
        else if (gm != null && tag == RaceTags.Finish)
        {
            currPoint = 0;
            gm.blocker?.SetActive(false);
            gm.current_lap += 1;
            if (gm.current_lap == gm.total_laps)
            {
                gm.lapcomplete = true;
                // an opponent that has already driven all the laps came first
                gm.playerFirstComplete = !(gm.AIMode == 1 && gm.current_Ailap >= gm.total_laps);
            }
        }
        if (tag == RaceTags.Blocker && uiScript?.wrongWayText != null) uiScript.wrongWayText.Enabled = true;
    }
}
