namespace Kerbline.Runtime.Graphics;

/// <summary>The pictures of a game.</summary>
public static class GamePictures
{
    extension(Game game)
    {
        /// <summary>The pictures of this game by name (generated art, track maps); the window draws them as textures.</summary>
        public Pictures Pictures => game.Services.GetOrAdd(static () => new Pictures());
    }
}
