namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Game.Scenes.Ui;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

/// <summary>
/// The way out of the game from the main menu: a Quit button in the corner, and the question asked before the
/// game closes (also what Esc asks when nothing else is open). Staying is the answer the keys start on.
/// </summary>
public sealed class QuitDialog
{
    public const string Question = "Quit Kerbline?";

    public SceneObject Dialog = null!;
    public UiButton QuitButton = null!, Yes = null!, No = null!;

    public bool IsOpen => Dialog.ActiveSelf;

    public void Open() => Dialog.SetActive(true);

    public void Close() => Dialog.SetActive(false);

    /// <summary>Builds the button and the dialog on the menu's canvas, under the dialogs built after it.</summary>
    public static QuitDialog Build(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var q = new QuitDialog();
        q.QuitButton = UiKit.Button(scene, "QuitButton", canvas, 110, 684, 180, 52, "Quit", UiStyle.Quiet, UiStyle.Small, anchor: Anchor.BottomLeft);
        q.Dialog = UiKit.Overlay(scene, "QuitDialog", canvas, active: false);
        var panel = UiKit.Panel(scene, "Panel", q.Dialog, 0, 0, 540, 240).Object;
        UiKit.Label(scene, "Question", panel, 0, -50, Question, UiStyle.Title, UiStyle.Text, 500, bold: true);
        q.Yes = UiKit.Button(scene, "QuitYes", panel, -125, 60, 210, 72, "Quit", UiStyle.Warn);
        q.No = UiKit.Button(scene, "QuitNo", panel, 125, 60, 210, 72, "Stay", UiStyle.Go);
        q.No.MainAction = true;

        var game = scene.Game;
        q.QuitButton.Bind("OpenQuit", q.Open);
        q.No.Bind("StayInGame", q.Close);
        q.Yes.Bind("QuitGame", () =>
        {
            game.Log.Info("The player quit from the main menu.");
            game.App.QuitRequested = true;
        });
        return q;
    }
}
