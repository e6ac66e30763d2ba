namespace Kerbline.Desktop.Drawing;

using Raylib_cs;
using Kerbline.Game.Scenes.Art;
using Kerbline.Runtime.Graphics;
using RMesh = Raylib_cs.Mesh;

/// <summary>
/// The sky: a dome around the camera whose corner colours hold the zenith-to-horizon gradient, the clouds
/// and the glow of the sun, and stars at night. It is drawn after the solid scenery at the far end of the
/// depth range, so only the pixels the scenery leaves open are shaded, and the shader reads no picture:
/// on the software renderer each full-screen pass costs several milliseconds.
/// </summary>
internal sealed class SkyPainter : IDisposable
{
    const int Around = 96, Up = 26;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() {
            fragColor = vertexColor;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            // at the far end of the depth range: behind everything, and only where nothing was drawn
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragColor.rgb, 1.0); }
        """;

    readonly Vector3[] _stars;
    readonly Shader _shader;
    readonly Raylib_cs.Material _material;
    readonly Dictionary<SkyMaterial, RMesh> _domes = new(ReferenceEqualityComparer.Instance);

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
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Paints the sky where the solid scenery left the view open; call inside the 3D view, after it.</summary>
    public void Paint(SkyMaterial sky, in ViewMath view)
    {
        if (!_domes.TryGetValue(sky, out var dome))
        {
            dome = BuildDome(sky);
            _domes[sky] = dome;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(dome, _material, Matrix4x4.Transpose(Matrix4x4.CreateScale(50f) * Matrix4x4.CreateTranslation(view.Position)));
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

    /// <summary>The colour of the sky in a direction: gradient, sun glow, then the cloud layer over it.</summary>
    public static Vector3 ColourAt(SkyMaterial sky, Vector3 d)
    {
        Vector3 zenith = sky.Zenith.Rgb(), horizon = sky.Horizon.Rgb(), ground = sky.Ground.Rgb();
        float up = d.Y, above = MathF.Max(up, 0);
        var c = up >= 0 ? Vector3.Lerp(horizon, zenith, MathF.Sqrt(above)) : Vector3.Lerp(horizon, ground, MathF.Min(-up * 5, 1));
        var sunDir = sky.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(sky.SunDirection) : -Vector3.UnitY;
        float sun = MathF.Max(Vector3.Dot(d, -sunDir), 0);
        var sunColour = sky.Lights ? Vector3.Zero : sky.SunColor.Rgb();
        float glow = MathF.Pow(sun, 16) * 0.5f + MathF.Pow(sun, 4) * 0.12f;
        c += sunColour * glow;
        if (up > 0)
        {
            // the clouds are a flat layer overhead, seen thinner and smaller towards the horizon
            float s = d.X / (above + 0.12f) * 0.16f, t = d.Z / (above + 0.12f) * 0.16f;
            float density = 0.5f + 0.62f * TileNoise.Fbm(s, t, 4, 4, 71);
            float a = Math.Clamp((density - (1 - sky.Clouds)) * 2.6f, 0, 1) * Math.Clamp(up * 9, 0, 1);
            float lit = 0.8f + 0.3f * TileNoise.Fbm(s + 0.01f, t + 0.01f, 4, 3, 72);
            var cloud = sky.CloudColor.Rgb() * lit + sunColour * (glow * 0.7f);
            c = Vector3.Lerp(c, cloud, a);
        }
        return Vector3.Min(c, Vector3.One);
    }

    static unsafe RMesh BuildDome(SkyMaterial sky)
    {
        int rows = Up + 1, cols = Around + 1;
        var mesh = new RMesh { VertexCount = rows * cols, TriangleCount = Up * Around * 2 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(mesh.VertexCount * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.TriangleCount * 3 * sizeof(ushort)));
        for (int j = 0; j < rows; j++)
        {
            // from a little under the horizon to the top, closer rings low down where the colours change fastest
            float t = j / (float)Up;
            float el = -0.18f + (MathF.PI / 2 + 0.18f) * t * t;
            for (int i = 0; i < cols; i++)
            {
                float az = i * MathF.PI * 2 / Around;
                var d = new Vector3(MathF.Cos(el) * MathF.Cos(az), MathF.Sin(el), MathF.Cos(el) * MathF.Sin(az));
                int k = j * cols + i;
                mesh.Vertices[k * 3] = d.X; mesh.Vertices[k * 3 + 1] = d.Y; mesh.Vertices[k * 3 + 2] = d.Z;
                var c = ColourAt(sky, d);
                mesh.Colors[k * 4] = B(c.X); mesh.Colors[k * 4 + 1] = B(c.Y); mesh.Colors[k * 4 + 2] = B(c.Z); mesh.Colors[k * 4 + 3] = 255;
            }
        }
        int n = 0;
        for (int j = 0; j < Up; j++)
            for (int i = 0; i < Around; i++)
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
        foreach (var d in _domes.Values) Raylib.UnloadMesh(d);
        Raylib.UnloadShader(_shader);
    }
}
