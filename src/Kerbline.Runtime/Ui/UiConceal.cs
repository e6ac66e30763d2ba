namespace Kerbline.Runtime.Ui;

/// <summary>
/// Keeps the widgets of its object and below it off the screen without switching them off: they stay live,
/// and whatever asks whether they are active or shown (the car's controls rule, a play script) gets the same
/// answer as before. They are not drawn and take no keyboard focus while concealed; the mouse can press them
/// only when <see cref="Pressable"/> says so.
/// </summary>
public sealed class UiConceal : Component
{
    /// <summary>Concealed by choice (a setting); a one-dialog-at-a-time rule may conceal it as well.</summary>
    public bool Concealed { get; set; }

    /// <summary>Whether the mouse can still press the concealed buttons (the driving buttons: using them brings them back).</summary>
    public bool Pressable { get; set; }

    internal OneDialogAtATime? Queue { get; set; }

    /// <summary>Whether it hides its widgets now.</summary>
    public bool IsConcealed => Enabled && (Concealed || (Queue != null && Queue.HoldsBack(Object)));
}
