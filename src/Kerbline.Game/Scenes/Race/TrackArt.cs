namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime.Graphics;
using Kerbline.Game.Scenes.Art;
using Kerbline.Game.Scenes.Content;

/// <summary>Pictures of the tracks (maps for level buttons and the HUD), drawn by code from the track tables.</summary>
public static class TrackArt
{
    public const int LevelWidth = 200, LevelHeight = 130, MapSize = 160;

    public static void RegisterAll(Pictures pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        for (int level = 0; level < 16; level++)
        {
            int l = level;
            pictures.Register("level" + l.ToString(System.Globalization.CultureInfo.InvariantCulture), () => LevelPicture(l));
        }
        for (int t = 0; t < Tracks.All.Length; t++)
        {
            int track = t;
            pictures.Register("track-map" + track.ToString(System.Globalization.CultureInfo.InvariantCulture), () => MapPicture(track));
        }
        SurfaceArt.RegisterAll(pictures);
        pictures.Register("belt", BeltPicture);
        pictures.Register("sign-scroll", SignPicture);
    }

    /// <summary>The map of track level % 4 as a thick line over the colours of sky level / 4.</summary>
    public static Picture LevelPicture(int level)
    {
        var skies = Skies.Make();
        var sky = skies[Math.Clamp(level / 4, 0, skies.Length - 1)];
        var px = new byte[LevelWidth * LevelHeight * 4];
        for (int y = 0; y < LevelHeight; y++)
        {
            var c = Color.Lerp(sky.Zenith, sky.Horizon, y / (float)(LevelHeight - 1));
            for (int x = 0; x < LevelWidth; x++) Put(px, LevelWidth, x, y, c);
        }
        DrawTrack(px, LevelWidth, LevelHeight, TrackPath.Of(level % Tracks.All.Length), 12, 5.5f, Color.Rgb(30, 30, 34), Color.White);
        return new Picture(LevelWidth, LevelHeight, px);
    }

    /// <summary>A see-through map of a track for the HUD: a light road with a dark edge.</summary>
    public static Picture MapPicture(int track)
    {
        var px = new byte[MapSize * MapSize * 4];
        DrawTrack(px, MapSize, MapSize, TrackPath.Of(track), 10, 4.5f, new Color(0, 0, 0, 0.75f), new Color(1, 1, 1, 0.95f));
        return new Picture(MapSize, MapSize, px);
    }

    /// <summary>Chain links of the crane's belt.</summary>
    static Picture BeltPicture()
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool link = (x % 16 is > 2 and < 13) && (y is > 6 and < 26);
                bool hole = (x % 16 is > 5 and < 10) && (y is > 11 and < 21);
                Put(px, n, x, y, link && !hole ? Color.Rgb(170, 172, 178) : Color.Rgb(40, 40, 44));
            }
        return new Picture(n, n, px);
    }

    /// <summary>The stripes of a scrolling advertising board.</summary>
    static Picture SignPicture()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int band = (y / 16) % 4;
                var c = band switch { 0 => Color.Rgb(255, 196, 40), 1 => Color.Rgb(36, 120, 220), 2 => Color.Rgb(240, 240, 240), _ => Color.Rgb(210, 60, 50) };
                if ((x + y) % 16 < 3) c = Color.Lerp(c, Color.Black, 0.3f);
                Put(px, n, x, y, c);
            }
        return new Picture(n, n, px);
    }

    /// <summary>Where a world position falls on a track's map picture of the given size (pixels from the top left).</summary>
    public static Vector2 MapPoint(TrackPath path, Vector3 world, int width, int height, int margin) =>
        MapProjection.Fit(path, width, height, margin).Point(world);

    static void DrawTrack(byte[] px, int w, int h, TrackPath path, int margin, float radius, Color edge, Color road)
    {
        var map = MapProjection.Fit(path, w, h, margin);
        for (int pass = 0; pass < 2; pass++)
        {
            float r = pass == 0 ? radius + 1.8f : radius - 1.2f;
            var c = pass == 0 ? edge : road;
            for (float d = 0; d < path.Length; d += 1.5f) Disc(px, w, h, map.Point(path.At(d)), r, c);
        }
        // the start and finish line as a short red bar across the road
        var f = map.Point(path.At(0));
        Disc(px, w, h, f, radius * 0.8f, Color.Rgb(230, 40, 40));
    }

    static void Disc(byte[] px, int w, int h, Vector2 c, float r, Color color)
    {
        int x0 = (int)MathF.Floor(c.X - r), x1 = (int)MathF.Ceiling(c.X + r);
        int y0 = (int)MathF.Floor(c.Y - r), y1 = (int)MathF.Ceiling(c.Y + r);
        for (int y = Math.Max(0, y0); y <= Math.Min(h - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(w - 1, x1); x++)
            {
                float dx = x + 0.5f - c.X, dy = y + 0.5f - c.Y;
                if (dx * dx + dy * dy <= r * r) Put(px, w, x, y, color);
            }
    }

    static void Put(byte[] px, int w, int x, int y, Color c)
    {
        int i = (y * w + x) * 4;
        px[i] = ToByte(c.R); px[i + 1] = ToByte(c.G); px[i + 2] = ToByte(c.B); px[i + 3] = ToByte(c.A);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
