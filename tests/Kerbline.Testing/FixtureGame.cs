namespace Kerbline.Testing;

using Kerbline.Game.Scenes;
using Kerbline.Game.Scenes.FrontEnd;
using Kerbline.Runtime;
using Kerbline.Runtime.Storage;

/// <summary>Small fixture games: one scene built by the caller, a manual clock, a profile in memory; or the game's own scenes.</summary>
public static class FixtureGame
{
    /// <summary>A game with nothing loaded yet, its log watched for the running test (see <see cref="LogWatch"/>).</summary>
    public static Game New(GameOptions? options = null) => LogWatch.Watch(new Game(options));

    /// <summary>A game whose only scene is built by <paramref name="build"/>, loaded and started (one frame run).</summary>
    public static Game Start(Action<Scene> build, Action<Prefs>? profile = null, GameOptions? options = null)
    {
        var game = New(options);
        profile?.Invoke(game.Prefs);
        game.Scenes.Add("Fixture", build);
        game.Scenes.Load(0);
        game.Frame();
        return game;
    }

    /// <summary>
    /// The game's own scenes, started in <paramref name="scene"/> as a player arrives there: the ad-placement
    /// manager that the first scene makes is already there (loaded and started, one frame run).
    /// </summary>
    public static Game Arrive(string scene, GameOptions? options = null, Action<Prefs>? profile = null)
    {
        var game = New(options);
        profile?.Invoke(game.Prefs);
        BuildList.Register(game);
        AdSetup.CreateManager(game.PersistentScene);
        game.Scenes.Load(scene);
        game.Frame();
        return game;
    }
}
