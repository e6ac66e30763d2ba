namespace Kerbline.Game.Scenes.Content;

/// <summary>The quiet sound of each place: a bed per kind of scenery, rain under the storm sky, insects at night.</summary>
public static class Ambience
{
    public static string Bed(SceneryKind scenery) => scenery switch
    {
        SceneryKind.City => "ambience-city",
        SceneryKind.Coast => "ambience-sea",
        SceneryKind.Mountain => "ambience-trees",
        _ => "ambience-desert",
    };

    public const string RainClip = "ambience-rain", InsectsClip = "ambience-insects";

    /// <summary>Skies by number (level / 4): the night sky has insects, the overcast one is the storm and has rain.</summary>
    public const int NightSky = 2, StormSky = 3;

    public const float BedVolume = 0.35f, RainVolume = 0.45f, InsectsVolume = 0.3f;
}
