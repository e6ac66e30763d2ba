namespace Kerbline.Vehicles;

public enum CameraMode { Follow, Cinematic }

/// <summary>Follows its car from behind with smoothing; in cinematic mode it circles the car slowly.</summary>
public sealed class DrivingCamera : Component
{
    /// <summary>The followed car (the speed sampler reads its velocity).</summary>
    public SceneObject? Target;
    public CameraMode Mode = CameraMode.Follow;
}
