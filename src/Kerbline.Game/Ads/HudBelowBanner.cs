namespace Kerbline.Game.Ads;

using Kerbline.Ads;
using Kerbline.Runtime;

/// <summary>
/// Keeps the race HUD's top row clear of a banner along the top edge: while one is shown, the row moves down
/// by the banner's height, and back up when it goes. The banner stays where the network puts it.
/// </summary>
public sealed class HudBelowBanner : Component
{
    /// <summary>Reference pixels between the banner and the HUD under it.</summary>
    public const float Gap = 6f;

    /// <summary>The HUD's objects along the top edge, each moved as one (its children go with it).</summary>
    public readonly List<SceneObject> TopRow = new();

    readonly List<float> _restingY = new();
    float _shift;

    protected override void OnFirstRun()
    {
        foreach (var o in TopRow) _restingY.Add(o.LocalPosition.Y);
    }

    protected override void OnFrame()
    {
        float banner = AdNetwork.Existing(Game)?.TopBannerHeight() ?? 0f;
        float shift = banner > 0 ? banner + Gap : 0f;
        if (shift == _shift) return;
        _shift = shift;
        for (int i = 0; i < TopRow.Count; i++)
        {
            var p = TopRow[i].LocalPosition;
            TopRow[i].LocalPosition = p with { Y = _restingY[i] + shift };
        }
    }
}
