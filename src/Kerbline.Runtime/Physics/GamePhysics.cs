namespace Kerbline.Runtime.Physics;

/// <summary>The physics world of a game.</summary>
public static class GamePhysics
{
    extension(Game game)
    {
        /// <summary>The game's physics world, made and added to its frame loop the first time it is asked for.</summary>
        public PhysicsWorld Physics => game.Services.Get<PhysicsWorld>() ?? game.AddSystem(new PhysicsWorld(game));
    }
}
