namespace Kerbline.Vehicles;

/// <summary>
/// The on-screen driving controls (left, right, accelerate and brake buttons). While this object is shown the
/// player's car takes input from the keyboard, a gamepad and these buttons; while hidden it gets none.
/// </summary>
public sealed class DrivingControls : Component
{
    public UiButton? LeftButton;
    public UiButton? RightButton;
    public UiButton? AccelerateButton;
    public UiButton? BrakeButton;

    /// <summary>Whether the controls are on screen now.</summary>
    public bool Shown => IsLive;
}
