using Kerbline.Runtime;

/// <summary>
/// Starts the road traffic one second of game time into the race by switching on its first child. The second is
/// counted in physics steps, so the traffic starts at the same step whatever the frame rate and a run driven again
/// meets the same cars.
/// </summary>
public class DelayStartTrafficSpawner : Component
{
    const float Delay = 1f;
    bool _started;

    protected override void OnPhysicsStep()
    {
        if (_started || Time.StepsSinceLevelLoad * GameTime.FixedDeltaTime < Delay - GameTime.FixedDeltaTime / 2) return;
        _started = true;
        StartTrafficSpawner();
    }

    void StartTrafficSpawner()
    {
        if (Object.ChildCount > 0) Object.GetChild(0).SetActive(true);
    }
}
