namespace Kerbline.Game.Effects;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;

/// <summary>Shows its lights (lamp pools on the road, a car's headlight pool) while the scene's sky has the lamps lit.</summary>
public sealed class LampSwitch : Component
{
    public SceneObject? Lights;

    protected override void OnFrame()
    {
        bool lit = Object.Scene.Sky?.LampsLit ?? false;
        if (Lights != null && Lights.ActiveSelf != lit) Lights.SetActive(lit);
    }
}
