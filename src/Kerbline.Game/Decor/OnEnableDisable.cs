using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

/// <summary>Runs the scene's actions when its object becomes active and when it becomes inactive.</summary>
public class OnEnableDisable : Component
{
    public EventList onEnableEvent = new();
    public EventList onDisableEvent = new();

    protected override void OnActivated() => onEnableEvent.Invoke();

    protected override void OnDeactivated() => onDisableEvent.Invoke();
}
