namespace Kerbline.Game.Scenes;

using Kerbline.Game.Profile;
using Kerbline.Runtime;
using Kerbline.Game.Scenes.Art;
using Kerbline.Game.Scenes.FrontEnd;
using Kerbline.Game.Scenes.Race;
using Kerbline.Runtime.Graphics;

/// <summary>The game's scenes in build order: index 0 the splash, 1 the consent, then the main menu, the selection and the race.</summary>
public static class BuildList
{
    public const string Splash = "Splash";
    public const string Consent = "Consent";
    public const string MainMenu = "MainMenu";
    public const string LevelSelection = "LevelSelection";
    public const string GamePlay = "GamePlay";

    /// <summary>Registers every scene of the game with its builder.</summary>
    public static void Register(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        // numbers read from the profile file that lie outside their values are put right before any scene reads them
        game.Prefs.RepairLoaded(ProfileRanges.All);
        SaveProblemNotice.Watch(game);
        GeneratedArt.RegisterAll(game.Pictures);
        TrackArt.RegisterAll(game.Pictures);
        game.Scenes.Add(Splash, SplashScene.Build);
        game.Scenes.Add(Consent, ConsentScene.Build);
        game.Scenes.Add(MainMenu, MainMenuScene.Build);
        game.Scenes.Add(LevelSelection, LevelSelectionScene.Build);
        game.Scenes.Add(GamePlay, RaceScene.Build);
    }
}
