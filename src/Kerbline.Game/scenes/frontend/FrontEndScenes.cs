/// <summary>Builds the splash, consent, main menu and selection scenes.</summary>
public static class FrontEndScenes
{
    public static void Splash(Scene scene) => BuildList.Placeholder(scene, "Kerbline");
    public static void Consent(Scene scene) => BuildList.Placeholder(scene, "Consent");
    public static void MainMenu(Scene scene) => BuildList.Placeholder(scene, "Main menu");
    public static void LevelSelection(Scene scene) => BuildList.Placeholder(scene, "Level selection");
}
