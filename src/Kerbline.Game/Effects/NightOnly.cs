namespace Kerbline.Game.Effects;

using Kerbline.Runtime.Objects;

/// <summary>Shows its lights (lamp pools on the road) only while the scene's sky is a night sky.</summary>
public sealed class NightOnly : Component
{
    public SceneObject? Lights;

    protected override void OnFrame()
    {
        bool night = Object.Scene.Sky?.Lights ?? false;
        if (Lights != null && Lights.ActiveSelf != night) Lights.SetActive(night);
    }
}
