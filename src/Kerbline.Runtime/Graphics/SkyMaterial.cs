namespace Kerbline.Runtime.Graphics;
/// <summary>A sky: its colours, and the sun, ambient light and fog that go with it.</summary>
public sealed class SkyMaterial
{
    public SkyMaterial(string name) => Name = name;
    public string Name { get; }
    public Color Zenith { get; set; } = Color.Rgb(60, 120, 210);
    public Color Horizon { get; set; } = Color.Rgb(180, 210, 240);
    public Color Ground { get; set; } = Color.Rgb(90, 90, 80);
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    /// <summary>The way sunlight (or moonlight) travels, of unit length; straight down when no direction is set.</summary>
    public Vector3 SunRay => SunDirection.LengthSquared() > 0 ? Vector3.Normalize(SunDirection) : -Vector3.UnitY;
    public Color SunColor { get; set; } = Color.Rgb(255, 245, 225);
    public Color Ambient { get; set; } = Color.Rgb(110, 120, 140);
    public Color FogColor { get; set; } = Color.Rgb(180, 210, 240);
    /// <summary>Distance at which fog starts and where it is complete, in world units.</summary>
    public float FogStart { get; set; } = 150f;
    public float FogEnd { get; set; } = 900f;
    /// <summary>Stars drawn on the sky (night).</summary>
    public bool Stars { get; set; }
    /// <summary>How much of the sky the clouds cover (0 clear to 1 overcast) and their colour.</summary>
    public float Clouds { get; set; } = 0.35f;
    public Color CloudColor { get; set; } = Color.White;
    /// <summary>After dark: car headlights, street lamps and windows are lit.</summary>
    public bool Lights { get; set; }
    /// <summary>Rain falling (0 to 1); a wet road shines with it.</summary>
    public float Rain { get; set; }
    /// <summary>Whether street lamps and road users' lights are on: after dark, and in the gloom of rain.</summary>
    public bool LampsLit => Lights || Rain > 0;
    /// <summary>How brightly windows are lit by day (0 to 1); after dark they are fully lit.</summary>
    public float WindowLight { get; set; }
    /// <summary>The brightness of the lit windows under this sky.</summary>
    public float WindowGlow => Lights ? 1f : Math.Clamp(WindowLight, 0f, 1f);
}
