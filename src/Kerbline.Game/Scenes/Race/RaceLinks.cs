namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Game.Race;
using Kerbline.Game.Scenes.Content;
using Kerbline.Vehicles;

/// <summary>
/// Points the scene's helpers at what this race chose: the driving camera, speedometer and map at the player's car
/// (and the rival), the clock at the track's time limit, the traffic at the track's density.
/// </summary>
public sealed class RaceLinks : Component
{
    public DrivingCamera? Driving;
    public Speedometer? Speedometer;
    public TrackMap? Map;
    public TimeSystem? Clock;
    public TrackProgress? Progress;
    public TrafficSpawner? Traffic;

    // at creation, right after the coordinator on the same object has read the selection, and before
    // anything first runs (the track progress bar measures its chain when it first runs)
    protected override void OnCreated()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        var track = Tracks.All[Math.Clamp(gm.TrackNo, 0, Tracks.All.Length - 1)];
        if (Clock != null) Clock.totalTime = track.TimeLimit;
        if (Traffic != null) Traffic.CarCount = track.TrafficCars;
        if (Progress != null && gm.Tracks != null && gm.TrackNo < gm.Tracks.ChildCount)
            Progress.TrackColliders = TrackChildren.Of(gm.Tracks.GetChild(gm.TrackNo), TrackChildren.Waypoints);
    }

    protected override void OnFrame()
    {
        var gm = GameManager.instance;
        if (gm?.activeCar == null) return;
        if (Driving != null) Driving.Target = gm.activeCar;
        if (Speedometer != null) Speedometer.Car = gm.activeCar;
        if (Map != null)
        {
            int t = Math.Clamp(gm.TrackNo, 0, Tracks.All.Length - 1);
            Map.Player = gm.activeCar;
            Map.Rival = gm.AIMode == 1 ? gm.activeAiCar : null;
            Map.Path = TrackPath.Of(t);
            if (Map.Picture != null) Map.Picture.Picture = "track-map" + t.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Enabled = false;
    }
}
