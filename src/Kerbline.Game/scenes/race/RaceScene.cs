/// <summary>Builds the race scene "GamePlay".</summary>
public static class RaceScene
{
    public static void Build(Scene scene) => BuildList.Placeholder(scene, "Race");
}
