using Kerbline.Runtime;
using Kerbline.Runtime.Physics;
using Kerbline.Vehicles;

/// <summary>
/// The speed sampler: once a second it adds the player car's speed to a running sum (and that sum to
/// <see cref="dis"/>), and from the first start-line crossing it counts race seconds.
/// </summary>
public class ScoreManager : Component
{
    public static ScoreManager? instance;

    public DrivingCamera? cam;
    public bool startLap;
    float Caldistance;
    public float dis;
    public float Caltimetaken;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFirstRun()
    {
        Schedule(calculateScroe, 0.5f, 1f);
        Schedule(addTime, 1f, 1f);
    }

    void calculateScroe()
    {
        if (UIManager.instance?.wrongWay == true) return;
        float speed = cam?.Target?.GetComponent<Rigidbody>()?.Velocity.Length() ?? 0f;
        Caldistance += speed;
        dis += Caldistance;
    }

    void addTime()
    {
        if (startLap) Caltimetaken += 1f;
    }
}
