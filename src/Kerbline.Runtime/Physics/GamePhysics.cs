namespace Kerbline.Runtime.Physics;

/// <summary>The physics world of a game.</summary>
public static class GamePhysics
{
    extension(Game game)
    {
        /// <summary>The game's physics world, made and added to its frame loop the first time it is asked for.</summary>
        public PhysicsWorld Physics => game.GetOrAddSystem(static g => new PhysicsWorld(g));
    }
}
