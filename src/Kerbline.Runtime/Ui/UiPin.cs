namespace Kerbline.Runtime.Ui;

/// <summary>
/// Pins a group of widgets that has no widget of its own (a sliding bar) to the window edges an anchor names;
/// the widgets below it that have no anchor of their own follow it (see <see cref="Widget.PinnedAnchor"/>).
/// </summary>
public sealed class UiPin : Component
{
    public Anchor Anchor { get; set; }

    public static UiPin On(SceneObject o, Anchor anchor)
    {
        var pin = o.GetComponent<UiPin>() ?? o.AddComponent<UiPin>();
        pin.Anchor = anchor;
        return pin;
    }
}
