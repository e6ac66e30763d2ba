namespace Kerbline.Runtime.Ui;

/// <summary>The widgets of a game.</summary>
public static class GameUi
{
    extension(Game game)
    {
        /// <summary>The game's widget walks, hit-testing and focus, made the first time they are asked for.</summary>
        public UiSystem Ui => game.Services.GetOrAdd(game, static g => new UiSystem(g));
    }
}
