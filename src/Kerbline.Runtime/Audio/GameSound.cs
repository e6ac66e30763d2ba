namespace Kerbline.Runtime.Audio;

/// <summary>The sound of a game.</summary>
public static class GameSound
{
    extension(Game game)
    {
        /// <summary>The game's listener volume and what it plays, made and added to its frame loop the first time it is asked for.</summary>
        public Sound Sound => game.GetOrAddSystem(static _ => new Sound());
    }
}
