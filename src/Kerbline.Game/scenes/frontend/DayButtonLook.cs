/// <summary>Makes the day that can be claimed stand out: gold with a "Claim!" tag; the other days stay quiet.</summary>
public sealed class DayButtonLook : Component
{
    public UiButton? Button;
    public UiImage? Background;
    public SceneObject? ClaimTag;

    protected override void OnFrame()
    {
        if (Button == null) return;
        bool open = Button.Pressable;
        if (Background != null) Background.Color = open ? FrontEndStyle.Gold : FrontEndStyle.PanelLight;
        if (ClaimTag != null && ClaimTag.ActiveSelf != open) ClaimTag.SetActive(open);
    }
}
