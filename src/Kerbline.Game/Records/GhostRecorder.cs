namespace Kerbline.Game.Records;

using Kerbline.Runtime;

/// <summary>
/// Samples the player's car at the ghost's rate from the moment the race starts until it is stopped. The path is
/// made once with room for the longest race, so recording costs nothing per frame but a copy of the pose.
/// </summary>
public sealed class GhostRecorder : Component
{
    public SceneObject? Target;
    public GhostPath Path { get; } = new();
    public bool Recording { get; private set; }

    double _start;

    /// <summary>Starts a fresh path at this moment of game time.</summary>
    public void Begin()
    {
        Path.Clear();
        _start = Time.Time;
        Recording = Target != null;
    }

    public void Stop() => Recording = false;

    protected override void OnFrame()
    {
        if (!Recording || Target == null) return;
        // one pose for every sample time passed, so a long frame leaves no gap in the path's timing
        double elapsed = Time.Time - _start;
        while (!Path.IsFull && Path.Count <= elapsed * GhostPath.Rate)
            Path.Add(Target.Position, Target.Rotation);
    }
}
