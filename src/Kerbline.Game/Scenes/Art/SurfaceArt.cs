namespace Kerbline.Game.Scenes.Art;

using Kerbline.Runtime.Graphics;

/// <summary>
/// The pictures laid over the race's surfaces, made at start-up: asphalt, grass, sand, rock, building fronts,
/// clouds, and the soft shapes of light pools, shadows and smoke. Surface pictures ("surface-" names) are solid:
/// their see-through texels mark windows that light up after dark. "glow-" pictures add light over the scene.
/// </summary>
public static class SurfaceArt
{
    public const string Asphalt = "surface-asphalt", Grass = "surface-grass", Sand = "surface-sand", Rock = "surface-rock";
    public const string Facade = "surface-facade", Water = "water", Clouds = "sky-clouds";
    public const string Concrete = "surface-concrete", Rail = "surface-rail";
    public const string LightPool = "glow-pool", LightStreak = "glow-streak", Puff = "fx-puff", Shadow = "fx-shadow";

    /// <summary>Metres of road one copy of the asphalt picture covers along the road.</summary>
    public const float AsphaltRepeat = 24f;
    /// <summary>Metres of ground one copy of a ground picture covers.</summary>
    public const float GroundRepeat = 7f;
    /// <summary>Metres of a building front one copy of the facade covers (four bays, four floors).</summary>
    public const float FacadeRepeat = 14f;

    /// <summary>Drawn without blending: the picture has no see-through parts to show.</summary>
    public static bool IsSolid(string? texture) =>
        texture != null && (texture.StartsWith("surface-", StringComparison.Ordinal) || texture == Water);

    /// <summary>Adds its light to what is behind it.</summary>
    public static bool Glows(string? texture) => texture != null && texture.StartsWith("glow-", StringComparison.Ordinal);

    public static void RegisterAll(Pictures pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        pictures.Register(Asphalt, AsphaltPicture);
        pictures.Register(Grass, GrassPicture);
        pictures.Register(Sand, SandPicture);
        pictures.Register(Rock, RockPicture);
        pictures.Register(Facade, FacadePicture);
        pictures.Register(Concrete, ConcretePicture);
        pictures.Register(Rail, RailPicture);
        pictures.Register(Water, WaterPicture);
        pictures.Register(Clouds, CloudPicture);
        pictures.Register(LightPool, () => Soft(64, 64, (x, y) => Falloff(Radius(x, y), 1f, 2.2f), Color.Rgb(255, 214, 150)));
        pictures.Register(LightStreak, () => Soft(32, 128, (x, y) => Falloff(MathF.Abs(x), 1f, 2f) * Falloff(MathF.Abs(y), 1f, 0.8f), Color.White));
        pictures.Register(Puff, () => Soft(32, 32, (x, y) => Falloff(Radius(x, y), 1f, 1.6f) * (0.8f + 0.2f * TileNoise.Fbm(x, y, 4, 2, 9)), Color.White));
        pictures.Register(Shadow, () => Soft(64, 64, (x, y) => Falloff(MathF.Pow(MathF.Pow(MathF.Abs(x), 4) + MathF.Pow(MathF.Abs(y), 4), 0.25f), 1f, 1.4f), Color.Black));
    }

    /// <summary>The ground picture of a kind of scenery.</summary>
    public static string GroundFor(Content.SceneryKind kind) => kind switch
    {
        Content.SceneryKind.City => Grass,
        Content.SceneryKind.Mountain => Rock,
        _ => Sand,
    };

    static float Radius(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>1 at the middle, 0 at <paramref name="edge"/>, with a bell-like shoulder.</summary>
    static float Falloff(float r, float edge, float power)
    {
        float t = Math.Clamp(1 - r / edge, 0, 1);
        return MathF.Pow(t * t * (3 - 2 * t), power);
    }

    /// <summary>A colour whose alpha is a shape over coordinates from -1 to 1.</summary>
    static Picture Soft(int w, int h, Func<float, float, float> shape, Color color)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Put(px, w, x, y, color with { A = Math.Clamp(shape((x + 0.5f) / w * 2 - 1, (y + 0.5f) / h * 2 - 1), 0, 1) });
        return new Picture(w, h, px);
    }

    /// <summary>
    /// Across the road (left to right edge) and 24 m along it: fine grain and stones, blotches of older
    /// tarmac, darker polished lines where the wheels run, a dusty edge, a few cracks and a patch.
    /// </summary>
    static Picture AsphaltPicture()
    {
        const int w = 256, h = 512;
        var px = new byte[w * h * 4];
        var cracks = CrackMask(w, h, 3, 5);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float s = x / (float)w, t = y / (float)h;
                float grain = TileNoise.Hash(x, y, 3) * 0.07f;
                float stone = TileNoise.Hash(x / 2, y / 2, 4) > 0.86f ? 0.12f : 0;
                float blotch = TileNoise.Fbm(s, t * 2, 4, 4, 11) * 0.10f;
                // the wheels of each lane run about a quarter of the way in from its edges
                float wear = 0;
                for (int k = 0; k < 4; k++)
                {
                    float centre = 0.14f + k * 0.24f;
                    float d = MathF.Abs(s - centre) / 0.05f;
                    if (d < 1) wear -= (1 - d * d) * 0.09f * (0.7f + 0.3f * TileNoise.Value(t * 8, k, 8, 17));
                }
                float edge = MathF.Min(s, 1 - s);
                float dust = edge < 0.06f ? (0.06f - edge) / 0.06f * 0.28f * (0.6f + 0.4f * TileNoise.Hash(x, y, 5)) : 0;
                bool patch = s > 0.55f && s < 0.83f && t > 0.60f && t < 0.71f;
                float v = 0.84f + grain + stone + blotch + wear + dust - (patch ? 0.1f : 0) - cracks[y * w + x] * 0.16f;
                // the stones in the tarmac are not all grey: granite chips warm and pink, basalt cool and blue,
                // flint a little green, with the binder between them browner where it has aged
                float warm = TileNoise.Hash(x / 2, y / 2, 6) * 0.09f + TileNoise.Fbm(s, t * 2, 8, 2, 7) * 0.04f;
                float green = TileNoise.Hash(x / 2, y / 2, 8) * 0.04f + TileNoise.Hash(x, y, 9) * 0.025f;
                var c = new Color(v * (1 + warm), v * (1 + green), v * (1.03f - warm - green * 0.5f));
                Put(px, w, x, y, Clamp(c));
            }
        return new Picture(w, h, px);
    }

    static Picture GrassPicture() => Ground((s, t, x, y) =>
    {
        float clumps = TileNoise.Fbm(s, t, 4, 3, 21);
        float blades = TileNoise.Hash(x, y * 3 / 2, 22) * 0.14f + TileNoise.Value(s * 64, t * 24, 64, 23) * 0.08f;
        float v = 0.86f + clumps * 0.14f + blades;
        float dry = Math.Clamp(0.5f + TileNoise.Fbm(s, t, 2, 2, 24) * 1.5f, 0, 1);
        float hue = TileNoise.Hash(x, y, 25) * 0.06f;
        return new Color(v * (0.92f + 0.16f * dry + hue), v * (1.02f - 0.05f * dry), v * (0.84f - 0.12f * dry - hue));
    });

    static Picture SandPicture() => Ground((s, t, x, y) =>
    {
        float warp = TileNoise.Fbm(s, t, 4, 2, 31) * 3f;
        float ripples = MathF.Sin((t * 14 + warp) * MathF.PI * 2) * 0.05f;
        float grain = TileNoise.Hash(x, y, 32) * 0.07f;
        // kept below full brightness so the warm channel never clips and the drifts keep their hue
        float v = 0.8f + ripples + grain + TileNoise.Fbm(s, t, 8, 3, 33) * 0.06f;
        // drifts that run from yellow ochre to a rust-pink, paler bleached patches where the wind scours,
        // dark varnished gravel in the hollows, and dark and rust-red mineral grains through it all
        float ochre = TileNoise.Fbm(s, t, 4, 3, 35) * 0.14f;
        float rust = Math.Clamp(TileNoise.Fbm(s, t, 2, 3, 37) * 1.6f, -1, 1) * 0.1f;
        float bleach = Math.Clamp(TileNoise.Fbm(s, t, 4, 2, 38) * 2.5f - 0.3f, 0, 1);
        float varnish = Math.Clamp(-TileNoise.Fbm(s, t, 8, 2, 39) * 3f - 0.6f, 0, 1);
        float pebble = TileNoise.Hash(x, y, 34) * 0.06f;
        float mineral = TileNoise.Hash(x, y, 36);
        if (mineral > 0.9f) v *= 0.72f;
        else if (mineral < -0.9f) pebble += 0.12f;
        v *= 1 + 0.1f * bleach - 0.22f * varnish;
        var c = new Color(v * (1 + pebble + ochre + rust), v * (0.96f + ochre * 0.3f - rust * 0.5f), v * (0.88f - pebble - ochre - rust * 0.4f));
        return Color.Lerp(c, new Color(v * 1.02f, v, v * 0.96f), bleach * 0.5f);
    });

    static Picture RockPicture() => Ground((s, t, x, y) =>
    {
        float strata = MathF.Sin((t * 6 + TileNoise.Fbm(s, t, 4, 3, 41) * 1.5f) * MathF.PI * 2) * 0.06f;
        float lumps = TileNoise.Fbm(s, t, 8, 4, 42) * 0.16f;
        float grain = TileNoise.Hash(x, y, 43) * 0.06f;
        float moss = Math.Clamp(TileNoise.Fbm(s, t, 4, 2, 44) * 2f + 0.2f, 0, 1);
        float soil = Math.Clamp(TileNoise.Fbm(s, t, 8, 2, 45) * 2.5f, 0, 1);
        float fleck = TileNoise.Hash(x, y, 46) * 0.06f;
        float v = 0.86f + strata + lumps + grain;
        // moss in the hollows, brown soil in patches, lichen flecks on the stone
        return new Color(v * (1 - 0.16f * moss + 0.08f * soil + fleck), v * (1 + 0.04f * moss - 0.02f * soil), v * (0.98f - 0.2f * moss - 0.12f * soil - fleck));
    });

    static Picture Ground(Func<float, float, int, int, Color> at) => Fill(256, 256, at);

    /// <summary>
    /// One 4 m block of a concrete barrier, top row first: cast grain and pits, pale blotches where it has
    /// weathered, a chamfer along the top, a joint at the block's end and road grime thrown up its foot,
    /// running up in streaks.
    /// </summary>
    static Picture ConcretePicture() => Fill(256, 64, (s, t, x, y) =>
    {
        float grain = TileNoise.Hash(x, y, 81) * 0.05f;
        float pit = TileNoise.Hash(x, y, 82) > 0.9f ? -0.09f : 0;
        float weather = TileNoise.Fbm(s, t, 8, 4, 83) * 0.12f;
        float chamfer = t > 0.08f && t < 0.14f ? 0.08f : 0;
        float joint = x < 2 || x > 253 ? -0.3f : 0;
        float streaks = 0.5f + 0.5f * TileNoise.Value(s * 48, 0, 48, 84);
        float grime = MathF.Pow(t, 2.5f) * (0.22f + 0.2f * streaks) + (t > 0.9f ? 0.06f : 0);
        float v = 0.88f + grain + pit + weather + chamfer + joint - grime;
        float warm = TileNoise.Fbm(s, t, 4, 2, 85) * 0.05f;
        return new Color(v * (1 + warm), v, v * (0.97f - warm - grime * 0.2f));
    });

    /// <summary>
    /// One 4 m length of a galvanised guard rail, top row first: the two ridges of the beam catching the
    /// light, the spangle of the zinc, dull patches and rust, and the bolts where it meets its posts.
    /// </summary>
    static Picture RailPicture() => Fill(256, 64, (s, t, x, y) =>
    {
        float ridges = 0.12f * MathF.Cos(t * MathF.PI * 4);
        float spangle = TileNoise.Hash(x / 3, y / 3, 91) * 0.06f + TileNoise.Hash(x, y, 92) * 0.03f;
        float dull = TileNoise.Fbm(s, t, 8, 3, 93) * 0.1f;
        float v = 0.84f + ridges + spangle + dull;
        float rust = Math.Clamp((TileNoise.Fbm(s, t, 4, 4, 94) - 0.22f) * 5f, 0, 1) * (0.4f + 0.6f * t);
        float bx = MathF.Min(MathF.Min(x, 256 - x), MathF.Abs(x - 128)), by = y - 32;
        if (bx * bx + by * by < 9) v *= 0.45f;
        return Color.Lerp(new Color(v, v * 1.01f, v * 1.04f), new Color(0.55f * v, 0.36f * v, 0.24f * v), rust * 0.8f);
    });

    static Picture Fill(int w, int h, Func<float, float, int, int, Color> at)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) Put(px, w, x, y, Clamp(at(x / (float)w, y / (float)h, x, y)));
        return new Picture(w, h, px);
    }

    /// <summary>
    /// Four bays by four floors of a building front, rows from the top: plaster walls, framed windows with
    /// a sky sheen, a sill under each. About a third of the panes are see-through, the ones lit after dark.
    /// </summary>
    static Picture FacadePicture()
    {
        const int n = 256, bay = n / 4;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int bx = x % bay, by = y % bay, col = x / bay, row = y / bay;
                float s = x / (float)n, t = y / (float)n;
                float plaster = 0.9f + TileNoise.Fbm(s, t, 8, 3, 51) * 0.06f + TileNoise.Hash(x, y, 52) * 0.03f;
                var c = new Color(plaster, plaster, plaster);
                bool frame = bx >= 10 && bx < 54 && by >= 12 && by < 50;
                bool pane = bx >= 13 && bx < 51 && by >= 15 && by < 47 && bx != 32;
                bool sill = bx >= 8 && bx < 56 && by >= 50 && by < 54;
                bool lit = TileNoise.Hash(col, row, 53) > 0.25f;
                if (sill) c = new Color(0.98f, 0.97f, 0.94f);
                else if (pane)
                {
                    // a sky sheen runs down each pane, brighter at the top
                    float sheen = 0.18f + 0.22f * (1 - (by - 15) / 32f) + 0.08f * TileNoise.Hash(col, row, 54);
                    // how little alpha a lit pane keeps sets how brightly it glows
                    float glowing = lit ? 0.05f + 0.25f * (0.5f + 0.5f * TileNoise.Hash(col, row, 56)) : 1f;
                    c = new Color(0.16f + sheen * 0.5f, 0.22f + sheen * 0.6f, 0.30f + sheen * 0.75f, glowing);
                }
                else if (frame) c = new Color(0.5f, 0.5f, 0.52f);
                Put(px, n, x, y, Clamp(c));
            }
        return new Picture(n, n, px);
    }

    /// <summary>Ripples on the sea with flecks of light, made to tile so the scroll never shows a seam.</summary>
    static Picture WaterPicture()
    {
        const int n = 128;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float s = x / (float)n, t = y / (float)n;
                float a = MathF.Sin((s * 4 + TileNoise.Fbm(s, t, 4, 3, 61) * 1.2f) * MathF.PI * 2) * MathF.Cos((t * 6 + TileNoise.Fbm(s, t, 4, 2, 62)) * MathF.PI * 2);
                float v = 0.5f + 0.5f * a;
                var c = Color.Lerp(Color.Rgb(26, 84, 136), Color.Rgb(92, 172, 212), v * v);
                if (TileNoise.Fbm(s, t, 16, 2, 63) > 0.42f) c = Color.Lerp(c, Color.Rgb(230, 244, 250), 0.5f);
                Put(px, n, x, y, c);
            }
        return new Picture(n, n, px);
    }

    /// <summary>Cloud density in alpha and its light (brighter tops) in the colour channels, tiling both ways.</summary>
    static Picture CloudPicture()
    {
        const int n = 256;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float s = x / (float)n, t = y / (float)n;
                float d = 0.5f + 0.62f * TileNoise.Fbm(s, t, 4, 5, 71);
                float lit = 0.5f + 0.9f * (TileNoise.Fbm(s + 0.012f, t + 0.012f, 4, 5, 71) - TileNoise.Fbm(s, t, 4, 5, 71)) * 8f;
                lit = Math.Clamp(lit, 0, 1);
                Put(px, n, x, y, new Color(lit, lit, lit, Math.Clamp(d, 0, 1)));
            }
        return new Picture(n, n, px);
    }

    /// <summary>Thin wandering lines, 1 on the crack and 0 elsewhere.</summary>
    static float[] CrackMask(int w, int h, int count, int seed)
    {
        var mask = new float[w * h];
        for (int k = 0; k < count; k++)
        {
            float x = (0.5f + 0.5f * TileNoise.Hash(k, 0, seed)) * w, y = (0.5f + 0.5f * TileNoise.Hash(k, 1, seed)) * h;
            float dir = TileNoise.Hash(k, 2, seed) * MathF.PI;
            for (int step = 0; step < 90; step++)
            {
                dir += TileNoise.Hash(k, step + 3, seed) * 0.5f;
                x += MathF.Cos(dir); y += MathF.Sin(dir);
                int xi = (((int)x % w) + w) % w, yi = (((int)y % h) + h) % h;
                mask[yi * w + xi] = 1;
            }
        }
        return mask;
    }

    static Color Clamp(Color c) => new(Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1), Math.Clamp(c.A, 0, 1));

    static void Put(byte[] px, int w, int x, int y, Color c)
    {
        int i = (y * w + x) * 4;
        px[i] = ToByte(c.R); px[i + 1] = ToByte(c.G); px[i + 2] = ToByte(c.B); px[i + 3] = ToByte(c.A);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
