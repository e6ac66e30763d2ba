namespace Kerbline.Vehicles;

using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

/// <summary>
/// The on-screen driving controls (left, right, accelerate and brake buttons). While this object is shown the
/// player's car takes input from the keyboard, a gamepad and these buttons; while hidden it gets none.
/// A button counts while it is held (the window sets its pressed state while a mouse button or touch holds it).
/// </summary>
public sealed class DrivingControls : Component
{
    public UiButton? LeftButton;
    public UiButton? RightButton;
    public UiButton? AccelerateButton;
    public UiButton? BrakeButton;

    /// <summary>Whether the controls are on screen now.</summary>
    public bool Shown => IsLive;

    /// <summary>Builds a controls object with its four buttons in the screen's lower corners.</summary>
    public static DrivingControls Build(SceneObject o)
    {
        var dc = o.AddComponent<DrivingControls>();
        dc.LeftButton = Button(o, nameof(LeftButton), new Vector2(110, 620));
        dc.RightButton = Button(o, nameof(RightButton), new Vector2(260, 620));
        dc.BrakeButton = Button(o, nameof(BrakeButton), new Vector2(1020, 620));
        dc.AccelerateButton = Button(o, nameof(AccelerateButton), new Vector2(1170, 620));
        return dc;
    }

    static UiButton Button(SceneObject parent, string name, Vector2 centre)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = new Vector3(centre, 0);
        var b = o.AddComponent<UiButton>();
        b.Size = new Vector2(130, 110);
        b.Anchor = centre.X < Widget.ReferenceWidth / 2 ? Anchor.BottomLeft : Anchor.BottomRight;
        return b;
    }
}
