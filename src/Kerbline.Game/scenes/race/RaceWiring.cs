/// <summary>Puts the race components on the scene's objects and links them to each other, the HUD and the buttons.</summary>
public static class RaceWiring
{
    public static void Wire(RaceParts p)
    {
        var scene = p.Scene;
        var hud = p.Hud;

        var speedo = scene.Create("SpeedometerDriver").AddComponent<Speedometer>();
        speedo.Display = hud.Speed;
        var map = hud.Map.Object.AddComponent<TrackMap>();
        map.Picture = hud.Map;
        map.PlayerDot = hud.MapPlayer;
        map.RivalDot = hud.MapRival;
    }
}
