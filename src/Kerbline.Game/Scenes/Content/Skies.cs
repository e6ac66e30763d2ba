namespace Kerbline.Game.Scenes.Content;

using Kerbline.Runtime.Graphics;

/// <summary>The four skies of the race, one for each group of four levels: day, sunset, night and storm.</summary>
public static class Skies
{
    public static SkyMaterial[] Make() => new[]
    {
        new SkyMaterial("sky-day")
        {
            Zenith = Color.Rgb(54, 118, 214), Horizon = Color.Rgb(176, 212, 244), Ground = Color.Rgb(96, 100, 90),
            SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f)), SunColor = Color.Rgb(255, 248, 230),
            Ambient = Color.Rgb(118, 128, 148), FogColor = Color.Rgb(186, 214, 240), FogStart = 180f, FogEnd = 630f,
            Clouds = 0.42f, CloudColor = Color.Rgb(250, 252, 255),
        },
        // the sun sits low over the horizon, warm and long-shadowed
        new SkyMaterial("sky-sunset")
        {
            Zenith = Color.Rgb(58, 60, 130), Horizon = Color.Rgb(250, 150, 80), Ground = Color.Rgb(80, 60, 60),
            SunDirection = Vector3.Normalize(new Vector3(0.9f, -0.16f, 0.3f)), SunColor = Color.Rgb(255, 160, 90),
            Ambient = Color.Rgb(124, 90, 100), FogColor = Color.Rgb(232, 150, 110), FogStart = 150f, FogEnd = 620f,
            Clouds = 0.5f, CloudColor = Color.Rgb(250, 170, 140),
        },
        // a moon part way up the sky lights the scenery and the edges of thin cloud; the lamps of the road
        // leave a little warmth in the dark, so the ground keeps its own colour. Past the headlights the road
        // fades into the dark: the bends ahead are read from the lamps and the lit windows
        new SkyMaterial("sky-night")
        {
            Zenith = Color.Rgb(6, 10, 28), Horizon = Color.Rgb(30, 40, 74), Ground = Color.Rgb(16, 18, 24),
            SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.6f, 0.62f)), SunColor = Color.Rgb(46, 56, 92),
            Ambient = Color.Rgb(38, 40, 58), FogColor = Color.Rgb(22, 28, 52), FogStart = 90f, FogEnd = 520f, Stars = true,
            Clouds = 0.36f, CloudColor = Color.Rgb(58, 66, 98), Lights = true,
        },
        // a storm: heavy low cloud, rain, a wet road, and a murk that swallows the distance while the
        // near scenery keeps its texture; the gloom is dark enough that offices keep their lights on
        new SkyMaterial("sky-overcast")
        {
            Zenith = Color.Rgb(52, 56, 68), Horizon = Color.Rgb(118, 124, 136), Ground = Color.Rgb(60, 62, 64),
            SunDirection = Vector3.Normalize(new Vector3(-0.2f, -1f, 0.1f)), SunColor = Color.Rgb(120, 124, 132),
            Ambient = Color.Rgb(112, 116, 126), FogColor = Color.Rgb(92, 98, 110), FogStart = 110f, FogEnd = 560f,
            Clouds = 0.86f, CloudColor = Color.Rgb(88, 92, 104), Rain = 1f, WindowLight = 0.45f,
        },
    };
}
