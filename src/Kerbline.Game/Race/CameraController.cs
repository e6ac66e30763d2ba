using Kerbline.Runtime;
using Kerbline.Runtime.Tweening;
using Kerbline.Runtime.Ui;

/// <summary>
/// The start of a race: the instruction panel of the mode, then three, two, one, go; at go the driving camera
/// takes over at the fly-by camera's pose, the driving controls appear and the race may start.
/// </summary>
public class CameraController : Component
{
    public SceneObject? instructions1;
    public SceneObject? instructions2;
    SceneObject? instructions;
    public SceneObject? startGameDialog;
    public UiText? threeText;
    public UiText? twoText;
    public UiText? oneText;
    public UiText? GOText;

    public void StartTheGame()
    {
        instructions = GameManager.instance?.AIMode == 1 ? instructions1 : instructions2;
        StartSequence(startGameDialogFun());
    }

    /// <summary>The countdown; every wait is game time, so a paused game holds it.</summary>
    public IEnumerator<Wait> startGameDialogFun()
    {
        var gm = GameManager.instance;
        instructions?.SetActive(true);
        yield return Wait.GameSeconds(5);

        instructions?.SetActive(false);
        startGameDialog?.SetActive(true);
        gm?.drivingCamera?.SetActive(true);
        gm?.ShowTutotrialImage();
        Shrink(threeText, 0.8f);
        yield return Wait.GameSeconds(0.6);

        Swap(threeText, twoText, 0.8f);
        yield return Wait.GameSeconds(0.6);

        Swap(twoText, oneText, 0.8f);
        yield return Wait.GameSeconds(0.6);

        Swap(oneText, GOText, 1.0f);
        yield return Wait.GameSeconds(0.6);

        var driving = gm?.drivingCamera;
        var flyBy = gm?.animatedCamera;
        if (driving != null && flyBy != null)
        {
            driving.Position = flyBy.Position;
            driving.Rotation = flyBy.Rotation;
        }
        flyBy?.SetActive(false);
        gm?.drivingControlsCanvas?.SetActive(true);
        if (UIManager.instance != null) UIManager.instance.startScreenComplete = true;
        startGameDialog?.SetActive(false);
    }

    void Swap(UiText? hide, UiText? show, float time)
    {
        hide?.Object.SetActive(false);
        show?.Object.SetActive(true);
        Shrink(show, time);
    }

    // flat shrink to nothing in width and height at a constant rate; depth is left alone
    void Shrink(UiText? text, float time)
    {
        if (text == null) return;
        Game.Tweens.ScaleTo(text.Object, Tweens.Hash("x", 0f, "y", 0f, "time", time, "easetype", Ease.Linear, "islocal", true));
    }
}
