namespace Kerbline.Desktop.Drawing;

using Raylib_cs;
using Kerbline.Runtime.Graphics;

/// <summary>The sky behind the scenery: zenith to horizon to ground, following the camera's pitch, with stars at night.</summary>
internal sealed class SkyPainter
{
    readonly Vector3[] _stars;

    public SkyPainter()
    {
        // fixed star directions on the upper half of the sky (the same every night)
        var rnd = new System.Random(7);
        _stars = new Vector3[220];
        for (int i = 0; i < _stars.Length; i++)
        {
            float az = (float)(rnd.NextDouble() * Math.PI * 2);
            float el = (float)Math.Asin(0.08 + rnd.NextDouble() * 0.92);
            _stars[i] = new Vector3(MathF.Cos(el) * MathF.Cos(az), MathF.Sin(el), MathF.Cos(el) * MathF.Sin(az));
        }
    }

    public void Paint(SkyMaterial sky, in ViewMath view, Vector3 forward, float fovDegrees, int width, int height)
    {
        float half = height / 2f;
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        float focal = half / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 360f);
        float horizon = half + MathF.Tan(Math.Clamp(pitch, -1.5f, 1.5f)) * focal;
        // the zenith sits where the camera would see straight up; clamp so the gradient stays visible
        float top = Math.Min(horizon - focal * 1.2f, horizon - 40);
        var z = sky.Zenith.ToRaylib(); var h = sky.Horizon.ToRaylib(); var g = sky.Ground.ToRaylib();
        Raylib.ClearBackground(h);
        // the sky is opaque: without blending the software renderer need not read back every pixel
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (top > 0) Raylib.DrawRectangle(0, 0, width, (int)MathF.Ceiling(top), z);
        int hy = (int)Math.Clamp(horizon, -100000, 100000);
        int ty = (int)Math.Clamp(top, -100000, 100000);
        if (hy > ty) Raylib.DrawRectangleGradientV(0, ty, width, hy - ty, z, h);
        int groundFade = (int)(focal * 0.25f) + 1;
        Raylib.DrawRectangleGradientV(0, hy, width, groundFade, h, g);
        if (hy + groundFade < height) Raylib.DrawRectangle(0, hy + groundFade, width, height - hy - groundFade, g);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (sky.Stars) PaintStars(view, width, height);
    }

    void PaintStars(in ViewMath view, int width, int height)
    {
        var rot = view.View with { M41 = 0, M42 = 0, M43 = 0 };
        var m = rot * view.Projection;
        for (int i = 0; i < _stars.Length; i++)
        {
            var c = Vector4.Transform(new Vector4(_stars[i] * 100f, 1), m);
            if (c.W <= 0) continue;
            float x = (c.X / c.W * 0.5f + 0.5f) * width, y = (0.5f - c.Y / c.W * 0.5f) * height;
            if (x < 0 || y < 0 || x >= width || y >= height) continue;
            byte a = (byte)(140 + (i * 37) % 115);
            Raylib.DrawCircleV(new Vector2(x, y), i % 7 == 0 ? 1.6f : 1f, new Raylib_cs.Color((byte)255, (byte)255, (byte)240, a));
        }
    }
}
