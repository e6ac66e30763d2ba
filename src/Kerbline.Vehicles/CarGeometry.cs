namespace Kerbline.Vehicles;
/// <summary>Where a car's wheels and body sit, in the car's local space (x right, y up, z forward; origin on the ground).</summary>
public static class CarGeometry
{
    public const float Width = 1.9f;
    public const float Length = 4.3f;
    public const float Mass = 1200f;

    public const float WheelRadius = 0.34f;
    public const float SuspensionRest = 0.32f;
    public const float SpringRate = 38000f;
    public const float DamperRate = 4200f;

    public static readonly Vector3 BodySize = new(Width, 0.75f, Length);
    public static readonly Vector3 BodyCenter = new(0, 0.8f, 0);
    /// <summary>Friction of the body box against walls and other cars.</summary>
    public const float BodyFriction = 0.3f;

    /// <summary>A low centre of mass keeps the car on its wheels.</summary>
    public static readonly Vector3 CenterOfMass = new(0, 0.35f, 0.05f);

    /// <summary>Where the suspension of each wheel is mounted: front left, front right, rear left, rear right.</summary>
    public static readonly Vector3[] WheelMounts =
    [
        new(-0.8f, 0.62f, 1.35f), new(0.8f, 0.62f, 1.35f),
        new(-0.8f, 0.62f, -1.3f), new(0.8f, 0.62f, -1.3f),
    ];

    public static bool IsFront(int wheel) => wheel < 2;
}
