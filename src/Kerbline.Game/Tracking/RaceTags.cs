namespace Kerbline.Game.Tracking;

using Kerbline.Runtime;
using Kerbline.Runtime.Physics;

/// <summary>The tags the lap trackers recognise triggers, cars and obstacles by.</summary>
public static class RaceTags
{
    public const string Player = "Player";
    public const string EnemyAI = "EnemyAI";
    public const string Start = "Start";
    public const string Finish = "Finish";
    public const string Blocker = "blocker";
    public const string Boundry = "Boundry";
    public const string TrafficCar = "TrafficCar";
    /// <summary>Worn by the object the player's car is touching after a hit, until the contact ends.</summary>
    public const string TagChange = "tagchange";

    /// <summary>The tag a collider is known by: its own object's, or its body's when its own object has none.</summary>
    public static string Of(Collider collider)
    {
        string own = collider.Object.Tag;
        if (own != "Untagged") return own;
        return collider.AttachedBody?.Object.Tag ?? own;
    }
}
