namespace Kerbline.Desktop.Drawing;

using Raylib_cs;
using Kerbline.Game.Scenes.Art;
using Kerbline.Runtime.Graphics;
using RMesh = Raylib_cs.Mesh;

/// <summary>
/// The sky: a dome around the camera. Its gradient, the glow round the sun and the sun's (or the moon's) disc
/// are worked out per pixel from the direction, so the light falls off smoothly however low the sun is; the
/// clouds ride on the dome's corners as a colour with a cover. Stars come out at night. It is drawn after the
/// solid scenery at the far end of the depth range, so only the pixels the scenery leaves open are shaded, and
/// the shader reads no picture: on the software renderer each full-screen picture pass costs several milliseconds.
/// Only the dome's sectors the camera faces are drawn (<see cref="SkyDome"/>).
/// </summary>
internal sealed class SkyPainter : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 cloud;
        out vec3 dir;
        void main() {
            cloud = vertexColor;
            dir = vertexPosition;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            // at the far end of the depth range: behind everything, and only where nothing was drawn
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    const string Fragment = """
        #version 330
        in vec4 cloud;
        in vec3 dir;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 toSun;
        uniform vec3 glowColor;
        uniform vec3 discColor;
        uniform float discSize;
        out vec4 finalColor;
        void main() {
            vec3 d = normalize(dir);
            float up = d.y;
            vec3 c = up >= 0.0 ? mix(horizon, zenith, sqrt(up)) : mix(horizon, ground, min(-up * 5.0, 1.0));
            float s = max(dot(d, toSun), 0.0);
            // a wide glow that hugs the horizon under a low sun, and a tighter one round the disc
            float low = 1.0 - min(abs(up) * 3.0, 1.0);
            float s4 = s * s; s4 *= s4;
            float s16 = s4 * s4; s16 *= s16;
            c += glowColor * (s16 * 0.55 + s4 * 0.16 + s * low * low * 0.22);
            // a band of the sun's light all round the horizon, strongest under it
            c += glowColor * ((0.06 + 0.2 * s) * exp2(-abs(up) * 14.0));
            c += discColor * smoothstep(1.0 - discSize, 1.0 - discSize * 0.55, s);
            c = mix(c, cloud.rgb, cloud.a);
            // a gentle dither keeps the long dark gradients from banding
            finalColor = vec4(dither(c), 1.0);
        }
        """;

    readonly Vector3[] _stars;
    readonly Shader _shader;
    readonly Raylib_cs.Material _material;
    readonly Dictionary<SkyMaterial, RMesh[]> _domes = new(ReferenceEqualityComparer.Instance);
    readonly Vector3[][] _sectorEdges = new Vector3[SkyDome.Sectors][];
    readonly int _zenith, _horizon, _ground, _toSun, _glow, _disc, _discSize;

    public SkyPainter()
    {
        // fixed star directions on the upper half of the sky (the same every night)
        var rnd = new System.Random(7);
        _stars = new Vector3[260];
        for (int i = 0; i < _stars.Length; i++)
        {
            float az = (float)(rnd.NextDouble() * Math.PI * 2);
            float el = (float)Math.Asin(0.08 + rnd.NextDouble() * 0.92);
            _stars[i] = new Vector3(MathF.Cos(el) * MathF.Cos(az), MathF.Sin(el), MathF.Cos(el) * MathF.Sin(az));
        }
        _shader = Raylib.LoadShaderFromMemory(Vertex, LitShader.AfterVersionLine(Fragment, ShaderDither.Function));
        _zenith = Raylib.GetShaderLocation(_shader, "zenith");
        _horizon = Raylib.GetShaderLocation(_shader, "horizon");
        _ground = Raylib.GetShaderLocation(_shader, "ground");
        _toSun = Raylib.GetShaderLocation(_shader, "toSun");
        _glow = Raylib.GetShaderLocation(_shader, "glowColor");
        _disc = Raylib.GetShaderLocation(_shader, "discColor");
        _discSize = Raylib.GetShaderLocation(_shader, "discSize");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        for (int i = 0; i < SkyDome.Sectors; i++) _sectorEdges[i] = SkyDome.EdgesOf(i);
    }

    /// <summary>Which way the sun (or the moon) is seen from the ground.</summary>
    static Vector3 ToSun(SkyMaterial sky) => -sky.SunRay;

    /// <summary>The glow round the sun; at night the moon's is faint and cold.</summary>
    static Vector3 GlowOf(SkyMaterial sky) => sky.Lights ? sky.SunColor.Rgb() * 0.35f : sky.SunColor.Rgb() * (1 - 0.6f * sky.Clouds * sky.Clouds);

    void SetColours(SkyMaterial sky)
    {
        Raylib.SetShaderValue(_shader, _zenith, sky.Zenith.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, sky.Horizon.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ground, sky.Ground.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _toSun, ToSun(sky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _glow, GlowOf(sky), ShaderUniformDataType.Vec3);
        // the moon is a pale disc; the sun's is small and white-hot, hidden when the cloud is heavy
        var disc = sky.Lights ? new Vector3(0.78f, 0.8f, 0.86f) : Vector3.Lerp(sky.SunColor.Rgb(), Vector3.One, 0.6f) * (1 - sky.Clouds * sky.Clouds);
        Raylib.SetShaderValue(_shader, _disc, disc, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _discSize, sky.Lights ? 0.0009f : 0.0016f, ShaderUniformDataType.Float);
    }

    /// <summary>Paints the sky where the solid scenery left the view open; call inside the 3D view, after it.</summary>
    public void Paint(SkyMaterial sky, in ViewMath view, in Frustum frustum)
    {
        if (!_domes.TryGetValue(sky, out var dome))
        {
            dome = new RMesh[SkyDome.Sectors];
            for (int i = 0; i < dome.Length; i++) dome[i] = BuildSector(sky, i);
            _domes[sky] = dome;
        }
        SetColours(sky);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var world = Matrix4x4.Transpose(Matrix4x4.CreateScale(50f) * Matrix4x4.CreateTranslation(view.Position));
        for (int i = 0; i < dome.Length; i++)
            if (frustum.SeesAnyOf(_sectorEdges[i])) Raylib.DrawMesh(dome[i], _material, world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (sky.Stars) PaintStars(view);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Stars as small squares far out, behind anything solid.</summary>
    void PaintStars(in ViewMath view)
    {
        var right = new Vector3(view.View.M11, view.View.M21, view.View.M31);
        var up = new Vector3(view.View.M12, view.View.M22, view.View.M32);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < _stars.Length; i++)
        {
            var c = view.Position + _stars[i] * 560f;
            float s = i % 7 == 0 ? 1.1f : 0.7f;
            Rlgl.Color4ub(255, 255, 240, (byte)(140 + (i * 37) % 115));
            var dx = right * s; var dy = up * s;
            Rlgl.Vertex3f(c.X - dx.X - dy.X, c.Y - dx.Y - dy.Y, c.Z - dx.Z - dy.Z);
            Rlgl.Vertex3f(c.X + dx.X - dy.X, c.Y + dx.Y - dy.Y, c.Z + dx.Z - dy.Z);
            Rlgl.Vertex3f(c.X + dx.X + dy.X, c.Y + dx.Y + dy.Y, c.Z + dx.Z + dy.Z);
            Rlgl.Vertex3f(c.X - dx.X + dy.X, c.Y - dx.Y + dy.Y, c.Z - dx.Z + dy.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The cloud layer in a direction: its colour and how much of the sky behind it it covers. Heavier cloud
    /// has darker bases and brighter tops, and the sun lights the clouds near it.
    /// </summary>
    static Vector4 CloudAt(SkyMaterial sky, Vector3 d)
    {
        // below the horizon the layer keeps its colour with no cover, so the dome's lowest ring blends cleanly
        float up = d.Y, above = MathF.Max(up, 0);
        // the clouds are a flat layer overhead, seen thinner and smaller towards the horizon
        float s = d.X / (above + 0.12f) * 0.16f, t = d.Z / (above + 0.12f) * 0.16f;
        float density = 0.5f + 0.62f * TileNoise.Fbm(s, t, 4, 4, 71);
        float a = Math.Clamp((density - (1 - sky.Clouds) * 0.86f) * 4f, 0, 1) * Math.Clamp(up * 9, 0, 1);
        // lit from above: where the layer is thicker its base is darker
        float relief = TileNoise.Fbm(s + 0.01f, t + 0.01f, 4, 3, 72) - TileNoise.Fbm(s - 0.01f, t - 0.01f, 4, 3, 72);
        float thick = Math.Clamp(density - 0.5f, 0, 1);
        float lit = 0.86f + relief * (1.6f + sky.Clouds) - thick * (0.3f + sky.Clouds * 0.6f);
        float sun = MathF.Max(Vector3.Dot(d, ToSun(sky)), 0);
        float near = sun * sun; near *= near;
        var colour = sky.CloudColor.Rgb() * lit + GlowOf(sky) * (near * 0.45f + near * near * 0.3f) * (1.1f - a * 0.5f);
        colour = Vector3.Min(Vector3.Max(colour, Vector3.Zero), Vector3.One);
        return new Vector4(colour, a);
    }

    static unsafe RMesh BuildSector(SkyMaterial sky, int sector)
    {
        int rows = SkyDome.Rings.Length, cols = SkyDome.ColumnsPerSector + 1, first = sector * SkyDome.ColumnsPerSector;
        var mesh = new RMesh { VertexCount = rows * cols, TriangleCount = (rows - 1) * (cols - 1) * 2 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(mesh.VertexCount * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.TriangleCount * 3 * sizeof(ushort)));
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++)
            {
                var d = SkyDome.Direction(SkyDome.Rings[j], SkyDome.Azimuth(first + i));
                int k = j * cols + i;
                mesh.Vertices[k * 3] = d.X; mesh.Vertices[k * 3 + 1] = d.Y; mesh.Vertices[k * 3 + 2] = d.Z;
                var c = CloudAt(sky, d);
                mesh.Colors[k * 4] = B(c.X); mesh.Colors[k * 4 + 1] = B(c.Y); mesh.Colors[k * 4 + 2] = B(c.Z); mesh.Colors[k * 4 + 3] = B(c.W);
            }
        int n = 0;
        for (int j = 0; j < rows - 1; j++)
            for (int i = 0; i < cols - 1; i++)
            {
                int a = j * cols + i, b = a + cols;
                mesh.Indices[n++] = (ushort)a; mesh.Indices[n++] = (ushort)b; mesh.Indices[n++] = (ushort)(b + 1);
                mesh.Indices[n++] = (ushort)a; mesh.Indices[n++] = (ushort)(b + 1); mesh.Indices[n++] = (ushort)(a + 1);
            }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        foreach (var dome in _domes.Values)
            foreach (var sector in dome) Raylib.UnloadMesh(sector);
        Raylib.UnloadShader(_shader);
    }
}
