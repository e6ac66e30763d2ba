namespace Kerbline.Game.Scenes.Content;

using Kerbline.Runtime.Graphics;

/// <summary>The four skies of the race, one for each group of four levels: day, sunset, night and overcast.</summary>
public static class Skies
{
    public static SkyMaterial[] Make() => new[]
    {
        new SkyMaterial("sky-day")
        {
            Zenith = Color.Rgb(54, 118, 214), Horizon = Color.Rgb(176, 212, 244), Ground = Color.Rgb(96, 100, 90),
            SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f)), SunColor = Color.Rgb(255, 248, 230),
            Ambient = Color.Rgb(118, 128, 148), FogColor = Color.Rgb(186, 214, 240), FogStart = 180f, FogEnd = 630f,
        },
        new SkyMaterial("sky-sunset")
        {
            Zenith = Color.Rgb(58, 60, 130), Horizon = Color.Rgb(250, 150, 80), Ground = Color.Rgb(80, 60, 60),
            SunDirection = Vector3.Normalize(new Vector3(0.9f, -0.22f, 0.3f)), SunColor = Color.Rgb(255, 170, 100),
            Ambient = Color.Rgb(120, 90, 100), FogColor = Color.Rgb(232, 150, 110), FogStart = 150f, FogEnd = 620f,
        },
        new SkyMaterial("sky-night")
        {
            Zenith = Color.Rgb(6, 10, 28), Horizon = Color.Rgb(30, 40, 74), Ground = Color.Rgb(16, 18, 24),
            SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), SunColor = Color.Rgb(120, 140, 200),
            Ambient = Color.Rgb(70, 78, 110), FogColor = Color.Rgb(22, 28, 52), FogStart = 90f, FogEnd = 520f, Stars = true,
        },
        new SkyMaterial("sky-overcast")
        {
            Zenith = Color.Rgb(126, 132, 142), Horizon = Color.Rgb(184, 188, 192), Ground = Color.Rgb(86, 88, 86),
            SunDirection = Vector3.Normalize(new Vector3(-0.2f, -1f, 0.1f)), SunColor = Color.Rgb(170, 172, 176),
            Ambient = Color.Rgb(140, 142, 148), FogColor = Color.Rgb(170, 174, 180), FogStart = 80f, FogEnd = 560f,
        },
    };
}
