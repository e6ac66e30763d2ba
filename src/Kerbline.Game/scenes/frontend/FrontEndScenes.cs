/// <summary>Builds the splash, consent, main menu and selection scenes.</summary>
public static class FrontEndScenes
{
    public static void Splash(Scene scene) => SplashScene.Build(scene);
    public static void Consent(Scene scene) => ConsentScene.Build(scene);
    public static void MainMenu(Scene scene) => MainMenuScene.Build(scene);
    public static void LevelSelection(Scene scene) => LevelSelectionScene.Build(scene);
}
