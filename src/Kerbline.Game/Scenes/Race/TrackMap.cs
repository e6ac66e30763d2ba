namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Scenes.Content;

/// <summary>Moves the player's and the rival's dots over the small track map of the HUD.</summary>
public sealed class TrackMap : Component
{
    public UiImage? Picture;
    public UiImage? PlayerDot;
    public UiImage? RivalDot;
    public SceneObject? Player;
    public SceneObject? Rival;
    public TrackPath? Path;
    public int Margin = 10;

    // the fit of the track into the picture, kept while the path and margin stay the same
    MapProjection _map;
    TrackPath? _mapPath;
    int _mapMargin;

    protected override void OnFrame()
    {
        if (Picture == null || Path == null) return;
        Place(PlayerDot, Player);
        if (RivalDot != null)
        {
            bool racing = Rival != null && Rival.ActiveInHierarchy && !Rival.IsDestroyRequested;
            if (RivalDot.Object.ActiveSelf != racing) RivalDot.Object.SetActive(racing);
            if (racing) Place(RivalDot, Rival);
        }
    }

    void Place(UiImage? dot, SceneObject? car)
    {
        if (dot == null || car == null || Picture == null || Path == null) return;
        if (_mapPath != Path || _mapMargin != Margin)
        {
            _map = MapProjection.Fit(Path, TrackArt.MapSize, TrackArt.MapSize, Margin);
            _mapPath = Path;
            _mapMargin = Margin;
        }
        var r = Picture.Rect;
        var p = _map.Point(car.Position);
        dot.Object.Position = new Vector3(r.X + p.X * r.Width / TrackArt.MapSize, r.Y + p.Y * r.Height / TrackArt.MapSize, 0);
    }
}
