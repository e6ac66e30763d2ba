namespace Kerbline.Game.Effects;

using Kerbline.Runtime.Objects;

/// <summary>
/// Shows its lights (lamp pools on the road) only while the scene's sky is a night sky, or, when
/// <see cref="AlsoInRain"/> is set, under a rain sky too, whose gloom turns the lamps on.
/// </summary>
public sealed class NightOnly : Component
{
    public SceneObject? Lights;
    public bool AlsoInRain;

    protected override void OnFrame()
    {
        var sky = Object.Scene.Sky;
        bool night = sky != null && (sky.Lights || (AlsoInRain && sky.Rain > 0));
        if (Lights != null && Lights.ActiveSelf != night) Lights.SetActive(night);
    }
}
