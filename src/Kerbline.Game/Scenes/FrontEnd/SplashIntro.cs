namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime;
using Kerbline.Runtime.Tweening;

/// <summary>The splash's title animation: the name springs up from small while the kerb stripes race in from both sides.</summary>
public sealed class SplashIntro : Component
{
    public SceneObject? Title;
    public SceneObject? StripeTop;
    public SceneObject? StripeBottom;

    protected override void OnFirstRun()
    {
        if (Title != null)
            Game.Tweens.ScaleTo(Title, Tweens.Hash("x", 1f, "y", 1f, "time", 1.4f, "easetype", Ease.EaseOutElastic, "islocal", true));
        if (StripeTop != null)
            Game.Tweens.MoveTo(StripeTop, Tweens.Hash("x", 640f, "time", 0.9f, "easetype", Ease.EaseOutExpo));
        if (StripeBottom != null)
            Game.Tweens.MoveTo(StripeBottom, Tweens.Hash("x", 640f, "time", 0.9f, "easetype", Ease.EaseOutExpo));
    }
}
