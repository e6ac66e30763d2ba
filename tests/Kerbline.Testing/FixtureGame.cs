namespace Kerbline.Testing;

using Kerbline.Runtime.Loop;
using Kerbline.Runtime.Scenes;
using Kerbline.Runtime.Storage;

/// <summary>Small fixture games: one scene built by the caller, a manual clock, a profile in memory.</summary>
public static class FixtureGame
{
    /// <summary>A game whose only scene is built by <paramref name="build"/>, loaded and started (one frame run).</summary>
    public static Game Start(Action<Scene> build, Action<Prefs>? profile = null, GameOptions? options = null)
    {
        var game = new Game(options);
        profile?.Invoke(game.Prefs);
        game.Scenes.Add("Fixture", build);
        game.Scenes.Load(0);
        game.Frame();
        return game;
    }
}
