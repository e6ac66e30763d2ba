namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime;
using Kerbline.Runtime.Storage;
using Kerbline.Game.Profile;

/// <summary>
/// Opens the first-time panel of the main menu for a player who has never seen it, one frame after the scene
/// starts: the menu asks for its banner when it first runs, and the panel, which hides the banner while it is
/// up, must come after that. Players who have seen it never have it opened again, so their banner stays up.
/// </summary>
public sealed class FirstTimePanel : Component
{
    public SceneObject? Target;

    protected override void OnFirstRun()
    {
        if (Prefs.GetInt(ProfileKeys.ShowedOnce) == 0) StartSequence(Show());
    }

    IEnumerator<Wait> Show()
    {
        yield return Wait.NextFrame;
        Target?.SetActive(true);
    }
}
