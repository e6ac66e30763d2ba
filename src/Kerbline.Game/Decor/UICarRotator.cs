using Kerbline.Runtime;

/// <summary>Turns a showroom car on its turntable; it also lets the game run, as the showroom must never stay paused.</summary>
public class UICarRotator : Component
{
    float speed = 40.0f;

    protected override void OnFirstRun() => Time.TimeScale = 1f;

    protected override void OnFrame() => Object.RotateLocal(new Vector3(0, 0, speed * Time.DeltaTime));
}
