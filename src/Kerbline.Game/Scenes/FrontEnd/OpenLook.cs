namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Objects;
using Kerbline.Runtime.Ui;

/// <summary>
/// Makes a button that can be pressed stand out from those that cannot: a bright colour and a tag for the
/// day of the bonus that can be claimed, or for a track that is open.
/// </summary>
public sealed class OpenLook : Component
{
    public UiButton? Button;
    public UiImage? Background;
    public Color OpenColor = FrontEndStyle.Gold;
    public Color ClosedColor = FrontEndStyle.PanelLight;
    public SceneObject? Tag;

    protected override void OnFrame()
    {
        if (Button == null) return;
        bool open = Button.Pressable;
        if (Background != null) Background.Color = open ? OpenColor : ClosedColor;
        if (Tag != null && Tag.ActiveSelf != open) Tag.SetActive(open);
    }
}
