namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime;

/// <summary>The first-time how-to-play panel of the main menu; "Got it" closes it.</summary>
public sealed class HowToPlayPanel : Component
{
    public void CloseHowToPlay() => Object.SetActive(false);
}
