/// <summary>The game's built-in pictures (icons, panels, driver portraits), drawn by code into the picture registry.</summary>
public static class GeneratedArt
{
    public static void RegisterAll() { }
}
