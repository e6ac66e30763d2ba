/// <summary>Pictures of the tracks (maps for level buttons and the HUD), drawn by code from the track tables.</summary>
public static class TrackArt
{
    public static void RegisterAll() { }
}
