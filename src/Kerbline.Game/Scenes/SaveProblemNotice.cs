namespace Kerbline.Game.Scenes;

using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Scenes.Ui;

/// <summary>
/// Tells the player, once a run, that progress could not be saved: a bar at the top of the screen over every
/// scene, for a few seconds, at the first failed save of the profile, the records or a ghost. The log has the
/// details; the game keeps trying at every save.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string ObjectName = "SaveProblemNotice";
    public const string Text = "Your progress could not be saved: the disk may be full or read-only.\nThe game keeps trying and saves as soon as it can.";
    /// <summary>How long the bar stays, in real seconds.</summary>
    public const double ShownSeconds = 8;

    /// <summary>Shows the notice at the game's first failed save, or now when one has failed already.</summary>
    public static void Watch(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.UnsavedFiles.EverFailed) Show(game);
        else game.UnsavedFiles.FirstFailure += () => Show(game);
    }

    static void Show(Game game)
    {
        var scene = game.PersistentScene;
        var bar = UiKit.Panel(scene, ObjectName, null, 640, 52, 1000, 80, UiStyle.HudPanel, 14, Anchor.Top);
        UiKit.Label(scene, "text", bar.Object, 0, 0, Text, 24, UiStyle.HudAccent, 980, bold: true, anchor: Anchor.Top);
        game.KeepAcrossLoads(bar.Object);
        bar.Object.AddComponent<SaveProblemNotice>();
    }

    protected override void OnFirstRun() => StartSequence(HideLater());

    IEnumerator<Wait> HideLater()
    {
        yield return Wait.RealSeconds(ShownSeconds);
        Object.Destroy();
    }
}
