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
        GeneratedArt.RegisterAll();
        TrackArt.RegisterAll();
        game.Scenes.Add(Splash, FrontEndScenes.Splash);
        game.Scenes.Add(Consent, FrontEndScenes.Consent);
        game.Scenes.Add(MainMenu, FrontEndScenes.MainMenu);
        game.Scenes.Add(LevelSelection, FrontEndScenes.LevelSelection);
        game.Scenes.Add(GamePlay, RaceScene.Build);
    }

    // stands in for a scene until its builder is written
    public static void Placeholder(Scene scene, string title)
    {
        var cam = scene.Create("Main Camera");
        cam.AddComponent<Camera>();
        cam.Position = new Vector3(0, 2, -6);
        var canvas = scene.Create("Canvas");
        var t = scene.Create("Title", canvas);
        t.Position = new Vector3(640, 360, 0);
        var text = t.AddComponent<UiText>();
        text.Text = title;
        text.FontSize = 64;
        text.Size = new Vector2(800, 100);
    }
}
