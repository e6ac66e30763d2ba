namespace Kerbline.Desktop.Drawing;

using Kerbline.Runtime;
using Raylib_cs;
using Kerbline.Game.Effects;
using Kerbline.Game.Scenes.Art;
using Kerbline.Runtime.Graphics;
using Kerbline.Vehicles;
using GColor = Kerbline.Runtime.Graphics.Color;

/// <summary>
/// Draws what is not a mesh, straight from the game's pools: a soft shadow under every car, the skid marks,
/// smoke, dust and sparks facing the camera, and the rain around the camera. Nothing is allocated per frame.
/// </summary>
internal sealed class EffectsDrawer
{
    const int RainDrops = 700;
    const float RainBox = 36f, RainHeight = 22f;
    readonly Vector3[] _rain = new Vector3[RainDrops];

    public EffectsDrawer()
    {
        var rnd = new System.Random(5);
        for (int i = 0; i < _rain.Length; i++)
            _rain[i] = new Vector3((float)rnd.NextDouble() * RainBox, (float)rnd.NextDouble() * RainHeight, (float)rnd.NextDouble() * RainBox);
    }

    /// <summary>The share of particles and raindrops drawn (the quality level's).</summary>
    public float Share { get; set; } = 1f;

    public void Draw(Game game, SkyMaterial sky, in ViewMath view, TextureCache textures)
    {
        var right = new Vector3(view.View.M11, view.View.M21, view.View.M31);
        var up = new Vector3(view.View.M12, view.View.M22, view.View.M32);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();

        EffectPools? pools = null;
        var shadow = textures.Get(SurfaceArt.Shadow);
        if (shadow.HasValue) Rlgl.SetTexture(shadow.Value.Id);
        Rlgl.Begin(DrawMode.Quads);
        var comps = game.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is EffectPools p && p.IsLive) pools = p;
            else if ((c is CarController || c is TrafficCar) && c.IsLive) Shadow(c.Object.Position, c.Object.Forward, sky);
        }
        Rlgl.End();

        if (pools != null)
        {
            Rlgl.SetTexture(0);
            Skids(pools.Skids);
            var puff = textures.Get(SurfaceArt.Puff);
            if (puff.HasValue) Rlgl.SetTexture(puff.Value.Id);
            Particles(pools.Particles, right, up, sky, additive: false);
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginBlendMode(BlendMode.Additive);
            if (puff.HasValue) Rlgl.SetTexture(puff.Value.Id);
            Particles(pools.Particles, right, up, sky, additive: true);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
        Rlgl.SetTexture(0);
        if (sky.Rain > 0) Rain(view.Position, sky, game.Time.RealTime);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void Shadow(Vector3 at, Vector3 forward, SkyMaterial sky)
    {
        var f = new Vector3(forward.X, 0, forward.Z);
        if (f.LengthSquared() < 1e-4f) return;
        f = Vector3.Normalize(f) * 2.75f;
        var r = new Vector3(f.Z, 0, -f.X) * (1.3f / 2.75f);
        // the sun throws the shadow a little away from itself; at night it sits straight under
        var sun = sky.Lights ? Vector3.Zero : new Vector3(-sky.SunDirection.X, 0, -sky.SunDirection.Z) * -0.5f;
        var c = at + sun + new Vector3(0, 0.05f, 0);
        Rlgl.Color4ub(0, 0, 0, (byte)(sky.Lights ? 120 : 170));
        Corner(c - f - r, 0, 1); Corner(c - f + r, 1, 1); Corner(c + f + r, 1, 0); Corner(c + f - r, 0, 0);
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static void Skids(SkidMarks marks)
    {
        Rlgl.Begin(DrawMode.Quads);
        var all = marks.Segments;
        for (int i = 0; i < all.Length; i++)
        {
            ref readonly var s = ref all[i];
            Rlgl.Color4ub(12, 12, 14, (byte)(40 + 90 * s.Strength));
            Corner(s.A0, 0, 0); Corner(s.A1, 1, 0); Corner(s.B1, 1, 1); Corner(s.B0, 0, 1);
        }
        Rlgl.End();
    }

    void Particles(ParticlePool pool, Vector3 right, Vector3 up, SkyMaterial sky, bool additive)
    {
        int every = Share >= 0.99f ? 1 : (int)MathF.Round(1f / Math.Max(Share, 0.1f));
        var live = pool.Live;
        // smoke and dust take the light of the sky; sparks glow by themselves
        var tint = sky.Ambient.Rgb() * 0.6f + sky.SunColor.Rgb() * 0.5f;
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < live.Length; i += every)
        {
            ref readonly var p = ref live[i];
            if ((p.Kind == ParticleKind.Spark) != additive) continue;
            float fade = 1f - p.Progress;
            var col = p.Color;
            float a = col.A * fade * (p.Kind == ParticleKind.Spark ? 1f : fade);
            Vector3 rgb = p.Kind == ParticleKind.Spark ? new Vector3(col.R, col.G, col.B) : Vector3.Min(new Vector3(col.R, col.G, col.B) * tint, Vector3.One);
            Rlgl.Color4ub(B(rgb.X), B(rgb.Y), B(rgb.Z), B(a));
            Vector3 dx = right * p.Size, dy = up * p.Size;
            if (p.Kind == ParticleKind.Spark)
            {
                // a spark is a short streak along its flight
                var streak = p.Velocity * 0.03f;
                Corner(p.Position - dx * 0.5f, 0, 0); Corner(p.Position + dx * 0.5f, 1, 0);
                Corner(p.Position + dx * 0.5f - streak, 1, 1); Corner(p.Position - dx * 0.5f - streak, 0, 1);
                continue;
            }
            Corner(p.Position - dx - dy, 0, 1); Corner(p.Position + dx - dy, 1, 1); Corner(p.Position + dx + dy, 1, 0); Corner(p.Position - dx + dy, 0, 0);
        }
        Rlgl.End();
    }

    /// <summary>Streaks falling through a box that stays around the camera, each drop fixed in the world as the camera moves.</summary>
    void Rain(Vector3 eye, SkyMaterial sky, double time)
    {
        int count = (int)(RainDrops * Share * Math.Clamp(sky.Rain, 0f, 1f));
        float fall = 16f, t = (float)(time % 1000.0);
        var drop = new Vector3(0.6f, -fall, 0.3f) * 0.035f;
        var tone = GColor.Lerp(sky.Horizon, GColor.White, 0.5f);
        Rlgl.Begin(DrawMode.Lines);
        Rlgl.Color4ub(B(tone.R), B(tone.G), B(tone.B), 110);
        for (int i = 0; i < count; i++)
        {
            var o = _rain[i];
            float x = eye.X + Wrap(o.X - eye.X, RainBox), z = eye.Z + Wrap(o.Z - eye.Z, RainBox);
            float y = eye.Y + 5f + Wrap(o.Y - t * fall, RainHeight);
            // a drop right at the lens would streak across the whole view
            float dx = x - eye.X, dz = z - eye.Z;
            if (dx * dx + dz * dz < 9f) continue;
            Rlgl.Vertex3f(x, y, z);
            Rlgl.Vertex3f(x + drop.X, y + drop.Y, z + drop.Z);
        }
        Rlgl.End();
    }

    // a coordinate moved by whole box sizes into the box around zero
    static float Wrap(float v, float size) => v - size * MathF.Floor(v / size + 0.5f);

    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);
}
