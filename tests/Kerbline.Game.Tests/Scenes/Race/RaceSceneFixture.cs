namespace Kerbline.Game.Tests.Scenes.Race;

using Kerbline.Game.Profile;
using Kerbline.Game.Scenes;
using Kerbline.Runtime;

/// <summary>The real race scene, loaded from the game's build list with a stored selection, after its first frame.</summary>
public static class RaceSceneFixture
{
    public static Game Load(int level, int car, int aiMode, int difficulty = 0, int seed = 1, bool drawsNothing = false)
    {
        var game = FixtureGame.New(new GameOptions { Seed = seed, DrawsNothing = drawsNothing });
        BuildList.Register(game);
        game.Prefs.SetInt(ProfileKeys.SelectedTrack, level);
        game.Prefs.SetInt(ProfileKeys.SelectedCar, car);
        game.Prefs.SetInt(ProfileKeys.AiMode, aiMode);
        game.Prefs.SetInt(ProfileKeys.SelecAiCar, difficulty);
        game.Scenes.Load(BuildList.GamePlay);
        game.Frame();
        return game;
    }
}
