namespace Kerbline.Runtime.Tweening;

/// <summary>The tweens of a game.</summary>
public static class GameTweens
{
    extension(Game game)
    {
        /// <summary>The game's tweens, made and added to its frame loop the first time they are asked for.</summary>
        public Tweens Tweens => game.GetOrAddSystem(static g => new Tweens(g));
    }
}
