using System.Globalization;
using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Tracking;

/// <summary>
/// The HUD's track progress slider: once a second it measures how far the player's car has come along the
/// waypoint chain of <see cref="TrackColliders"/> and shows that share of the lap.
/// </summary>
public class TrackProgress : Component
{
    public SceneObject? TrackColliders;
    public UiSlider? trackSlider;
    float totalDistance;
    int lastPoint;
    int nextPoint;
    float dis;
    float totalDistancCoverd;
    float ratio;

    protected override void OnFirstRun()
    {
        totalDistance = TrackColliders == null ? 0f : WaypointPath.Length(TrackColliders, 0, TrackColliders.ChildCount - 1);
        Log.Info(totalDistance.ToString(CultureInfo.InvariantCulture));
        Schedule(TrackPositions, 0.5f, 1f);
    }

    // a measurement ends within the call that starts it, so it runs as a plain call (no sequence to make each second)
    void TrackPositions()
    {
        // with a tracker on the player's car there is always a waypoint after the one it heads for
        var tracker = LapsSystem.instance;
        nextPoint = tracker == null ? 0 : tracker.currPoint + 1;
        if (nextPoint == 0) Log.Info("next point is zero");
        else Measure(tracker!);
        LogRatio();
    }

    void Measure(LapsSystem tracker)
    {
        var car = GameManager.instance?.activeCar;
        if (TrackColliders == null || car == null || totalDistance <= 0f) return;
        lastPoint = Math.Clamp(tracker.currPoint, 0, TrackColliders.ChildCount - 1);
        dis = WaypointPath.DistanceTo(TrackColliders, lastPoint, car.Position);
        // the path up to the waypoint ahead, less what is still left to it
        totalDistancCoverd = Math.Clamp(WaypointPath.Length(TrackColliders, 0, lastPoint) - dis, 0f, totalDistance);
        ratio = totalDistancCoverd / totalDistance;
        if (trackSlider != null) trackSlider.Value = ratio;
        LogRatio();
    }

    void LogRatio() => Log.Info($"Track Completion Ratio{ratio}");
}
