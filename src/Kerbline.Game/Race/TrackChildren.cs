namespace Kerbline.Game.Race;

using Kerbline.Runtime;

/// <summary>
/// The first seven children of every track, in the order the race relies on them: the player's spawn, the
/// opponent's spawn, the alternate player spawn (car 7), the waypoint container, the blocker, the finish
/// object (with the track's traffic manager) and the start object.
/// </summary>
public static class TrackChildren
{
    public const int PlayerSpawn = 0;
    public const int OpponentSpawn = 1;
    public const int AlternateSpawn = 2;
    public const int Waypoints = 3;
    public const int Blocker = 4;
    public const int Finish = 5;
    public const int Start = 6;

    /// <summary>How many children every track has at least.</summary>
    public const int Count = 7;

    /// <summary>The track's child in that role, or null when there is no such track or child.</summary>
    public static SceneObject? Of(SceneObject? track, int role) =>
        track != null && role >= 0 && role < track.ChildCount ? track.GetChild(role) : null;
}
