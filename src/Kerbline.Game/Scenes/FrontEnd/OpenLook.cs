namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Scenes.Ui;

/// <summary>
/// Makes a button that can be pressed stand out from those that cannot: a bright colour and a tag for the
/// day of the bonus that can be claimed, or for a track that is open.
/// </summary>
public sealed class OpenLook : Component
{
    public UiButton? Button;
    public UiImage? Background;
    public Color OpenColor = UiStyle.Gold;
    public Color ClosedColor = UiStyle.PanelLight;
    public SceneObject? Tag;

    protected override void OnFrame()
    {
        if (Button == null) return;
        bool open = Button.Pressable;
        if (Background != null) Background.Color = open ? OpenColor : ClosedColor;
        if (Tag != null && Tag.ActiveSelf != open) Tag.SetActive(open);
    }
}
