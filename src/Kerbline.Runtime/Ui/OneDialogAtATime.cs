namespace Kerbline.Runtime.Ui;

/// <summary>
/// One dialog at a time: of the dialogs in the queue, only the first one that is active is on screen; the
/// others that are active too wait, concealed (still active, so the game's rules about them hold), and each
/// comes up as the ones before it close.
/// </summary>
public sealed class OneDialogAtATime : Component
{
    readonly List<SceneObject> _dialogs = new();

    /// <summary>Adds a dialog behind the ones already queued.</summary>
    public OneDialogAtATime Add(SceneObject dialog)
    {
        var conceal = dialog.GetComponent<UiConceal>() ?? dialog.AddComponent<UiConceal>();
        conceal.Queue = this;
        _dialogs.Add(dialog);
        return this;
    }

    /// <summary>The dialog on screen now, or null when none of them is open.</summary>
    public SceneObject? Front
    {
        get
        {
            for (int i = 0; i < _dialogs.Count; i++)
                if (!_dialogs[i].IsDestroyed && _dialogs[i].ActiveInHierarchy) return _dialogs[i];
            return null;
        }
    }

    internal bool HoldsBack(SceneObject dialog) => IsLive && Front is { } front && front != dialog;
}
