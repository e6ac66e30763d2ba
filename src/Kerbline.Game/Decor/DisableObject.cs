using Kerbline.Runtime;

/// <summary>Switches its object off a while (game time) after each activation.</summary>
public class DisableObject : Component
{
    public float DisableTime = 6.0f;

    protected override void OnActivated() => Schedule(Disable, DisableTime);

    public void Disable() => Object.SetActive(false);
}
