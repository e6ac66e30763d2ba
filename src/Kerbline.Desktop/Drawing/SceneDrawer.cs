namespace Kerbline.Desktop.Drawing;

using Raylib_cs;
using RMesh = Raylib_cs.Mesh;
using RMaterial = Raylib_cs.Material;
using GameMesh = Kerbline.Runtime.Graphics.Mesh;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Loop;

/// <summary>Draws what the active camera sees: the sky, then every live renderer lit by the scene's sky.</summary>
internal sealed class SceneDrawer : IDisposable
{
    readonly MeshCache _meshes = new();
    readonly TextureCache _textures;
    readonly StaticBatcher _batcher = new();
    readonly SkyPainter _sky = new();
    readonly LitShader _plain = new(textured: false);
    readonly LitShader _textured = new(textured: true);
    readonly List<(Renderer R, float Dist)> _opaque = new();
    readonly List<(Renderer R, float Dist)> _transparent = new();
    readonly Action<GameMesh> _forget;
    RMaterial _material;
    Texture2D _white;

    public SceneDrawer(TextureCache textures)
    {
        _textures = textures;
        _forget = _meshes.Forget; // made once: a method group passed each frame is a new delegate each frame
        _material = Raylib.LoadMaterialDefault();
        unsafe
        {
            _white = _material.Maps[0].Texture;
        }
    }

    /// <summary>Static scenery drawn as merged meshes (on by default).</summary>
    public bool MergeStatic { get; set; } = true;

    public int DrawCalls { get; private set; }
    public int Culled { get; private set; }
    public MeshCache Meshes => _meshes;

    const int CullFront = 0, CullBack = 1;

    // a Comparison, not a Comparer: sorting through a Comparer makes a new delegate on every sort
    static readonly Comparison<(Renderer R, float Dist)> FarFirst = static (a, b) => b.Dist.CompareTo(a.Dist);
    static readonly Comparison<(Renderer R, float Dist)> NearFirst = static (a, b) => a.Dist.CompareTo(b.Dist);

    public void Draw(Game game, int width, int height)
    {
        DrawCalls = 0; Culled = 0;
        _meshes.EndFrame();
        var cam = Camera.Active(game);
        var skyMat = game.Scenes.Current?.Sky;
        if (cam == null)
        {
            Raylib.ClearBackground((skyMat ?? LitShader.DefaultSky).Horizon.ToRaylib());
            return;
        }
        var o = cam.Object;
        var forward = o.Forward;
        float aspect = width / (float)Math.Max(height, 1);
        float fov = FieldOfView.ForAspect(cam.FieldOfView, aspect);
        var view = new ViewMath(o.Position, forward, o.Up, fov, aspect, cam.Near, cam.Far);
        _sky.Paint(skyMat ?? LitShader.DefaultSky, view, forward, fov, width, height);

        var frustum = new Frustum(view.ViewProjection);
        var rcam = new Camera3D(o.Position, o.Position + forward, o.Up, fov, CameraProjection.Perspective);
        Raylib.BeginMode3D(rcam);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        // the game's meshes face the viewer clockwise once our left-handed view is projected, so the
        // faces to leave out are the ones OpenGL calls front; widgets afterwards cull the usual way
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        _plain.SetLight(skyMat, view.Position);
        _textured.SetLight(skyMat, view.Position);

        if (MergeStatic)
        {
            _batcher.Update(game, _forget);
            foreach (var m in _batcher.Merged)
            {
                var b = m.Mesh.Bounds;
                if (!frustum.Sees(b.Center, b.Size.Length() * 0.5f)) { Culled++; continue; }
                DrawOne(m.Mesh, m.Material, Matrix4x4.Identity);
            }
        }

        _opaque.Clear();
        _transparent.Clear();
        var comps = game.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Renderer r || !r.IsLive || r.Mesh == null || r.Material == null) continue;
            if (MergeStatic && StaticBatcher.Merges(r)) continue;
            var world = r.Object.LocalToWorld;
            var (c, radius) = Frustum.Sphere(r.Mesh.Bounds, world);
            if (!frustum.Sees(c, radius)) { Culled++; continue; }
            float dist = Vector3.DistanceSquared(c, view.Position);
            (r.Material.Color.A < 0.999f ? _transparent : _opaque).Add((r, dist));
        }
        // solid surfaces near to far: what is hidden behind them fails the depth test before it is shaded
        _opaque.Sort(NearFirst);
        foreach (var (r, _) in _opaque) DrawOne(r.Mesh!, r.Material!, r.Object.LocalToWorld, solid: true);
        Blend(true);
        // see-through surfaces last, far to near
        _transparent.Sort(FarFirst);
        foreach (var (r, _) in _transparent) DrawOne(r.Mesh!, r.Material!, r.Object.LocalToWorld);

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    bool _blending = true;

    void Blend(bool on)
    {
        if (on == _blending) return;
        _blending = on;
        if (on) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
    }

    unsafe void DrawOne(GameMesh mesh, Kerbline.Runtime.Graphics.Material mat, Matrix4x4 world, bool solid = false)
    {
        if (!_meshes.TryGet(mesh, out RMesh gpu)) return;
        var tex = _textures.Get(mat.Texture);
        // a solid colour needs no blending, which would make the software renderer read back each pixel;
        // a picture may have see-through parts, so it keeps it
        Blend(!(solid && !tex.HasValue));
        var shader = tex.HasValue ? _textured : _plain;
        _material.Shader = shader.Shader;
        _material.Maps[0].Texture = tex ?? _white;
        _material.Maps[0].Color = mat.Color.ToRaylib();
        shader.SetSurface(mat.Unlit, mat.MainTextureOffset, mat.TextureScale);
        Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(world));
        DrawCalls++;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _plain.Dispose();
        _textured.Dispose();
    }
}
