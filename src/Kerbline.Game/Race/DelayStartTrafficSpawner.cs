using Kerbline.Runtime.Objects;

/// <summary>Starts the road traffic one second of game time into the race by switching on its first child.</summary>
public class DelayStartTrafficSpawner : Component
{
    protected override void OnFirstRun() => Schedule(StartTrafficSpawner, 1f);

    void StartTrafficSpawner()
    {
        if (Object.ChildCount > 0) Object.GetChild(0).SetActive(true);
    }
}
