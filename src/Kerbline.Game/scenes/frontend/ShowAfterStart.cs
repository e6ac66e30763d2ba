/// <summary>
/// Shows an object one frame after the scene starts, once the scene's own start-up work has run: the menu
/// asks for its banner when it first runs, and a first-time panel that hides the banner must come after that.
/// </summary>
public sealed class ShowAfterStart : Component
{
    public SceneObject? Target;

    protected override void OnFirstRun() => StartSequence(Show());

    IEnumerator<Wait> Show()
    {
        yield return Wait.NextFrame;
        Target?.SetActive(true);
    }
}
