namespace Kerbline.Vehicles;

/// <summary>
/// Drives a car body: engine, gears of feel, raycast wheels and tyre grip, and its engine sound.
/// The player's car takes the driving input while it may be controlled and the on-screen controls are shown;
/// any other car takes its inputs from its opponent driver.
/// </summary>
public sealed class CarController : Component
{
    /// <summary>The engine-running flag: with the engine off the car does not drive itself.</summary>
    public bool EngineRunning = true;

    /// <summary>The can-control flag: while off, neither the player nor a driver steers the car.</summary>
    public bool CanControl = true;

    /// <summary>Engine sound volume at idle and at full revs.</summary>
    public float MinEngineVolume = 0.25f;
    public float MaxEngineVolume = 0.9f;

    /// <summary>Ratings on a scale of 0 to 10 that give the car its acceleration, top speed and grip.</summary>
    public float AccelerationRating = 5f;
    public float PowerRating = 5f;
    public float GripRating = 5f;

    /// <summary>Set on the player's car: it listens to the driving input.</summary>
    public bool IsPlayer;

    /// <summary>The source that plays the engine loop (on the car or its audio child).</summary>
    public SoundSource? EngineSound;

    /// <summary>What the car was asked to do in the last physics step.</summary>
    public float Throttle { get; internal set; }
    public float Brake { get; internal set; }
    public float Steer { get; internal set; }
    public bool Handbrake { get; internal set; }

    public Rigidbody? Body => Object.GetComponent<Rigidbody>();

    /// <summary>Forward speed in km/h.</summary>
    public float SpeedKmh => Body == null ? 0f : Body.Velocity.Length() * 3.6f;
}
