namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime.Objects;
using Kerbline.Game.Scenes.Content;

/// <summary>
/// Makes its track's road, walls, ground and scenery the first time the track is switched on. The race scene
/// holds every track but drives one; the others are never switched on and never cost their building or memory.
/// </summary>
public sealed class TrackLooks : Component
{
    public int Track;

    protected override void OnCreated() => TrackBuilder.BuildLooks(Object, Tracks.All[Track], TrackArt.Path(Track), Track);
}
