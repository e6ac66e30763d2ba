using Kerbline.Runtime;

/// <summary>A stopwatch of game time that runs while <see cref="start"/> is set; it sits beside the race coordinator.</summary>
public class Timer : Component
{
    public float timeSpend;
    public bool start;

    protected override void OnFrame()
    {
        if (start) timeSpend += Time.DeltaTime;
    }
}
