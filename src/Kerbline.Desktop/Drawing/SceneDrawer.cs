namespace Kerbline.Desktop.Drawing;

using Kerbline.Runtime;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;
using RMaterial = Raylib_cs.Material;
using Material = Kerbline.Runtime.Graphics.Material;
using GameMesh = Kerbline.Runtime.Graphics.Mesh;
using Kerbline.Game.Scenes.Art;
using Kerbline.Runtime.Graphics;
using Kerbline.Vehicles;

/// <summary>
/// Draws what the active camera sees: the sky, then every live renderer lit by the scene's sky, then the
/// effects. The view is drawn at the render scale (into a picture of its own size, stretched over the window)
/// while the widgets drawn afterwards stay at the window's full resolution.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    readonly MeshCache _meshes = new();
    readonly TextureCache _textures;
    readonly StaticBatcher _batcher = new();
    readonly SkyPainter _sky = new();
    readonly EffectsDrawer _effects = new();
    // the shaders of each weather, with and without lit windows, made when a sky first needs them (each costs the driver a compile)
    readonly LitShaderSet?[] _shaders = new LitShaderSet?[LitShaderSet.Count];
    readonly List<(Renderer R, float Dist)> _opaque = new();
    readonly List<(Renderer R, float Dist)> _transparent = new();
    readonly Action<GameMesh> _forget;
    readonly Vector3[] _spotPos = new Vector3[2], _spotDir = new Vector3[2];
    RMaterial _material;
    Texture2D _white;
    RenderTexture2D _target;
    ProcessorStretch? _processorStretch;
    EdgeFilter? _edges;
    RenderQuality _quality;

    /// <param name="textures">Where pictures become textures.</param>
    /// <param name="quality">The quality level; unless told, the renderer's default (software draws low).</param>
    public SceneDrawer(TextureCache textures, RenderQuality? quality = null)
    {
        _textures = textures;
        _forget = _meshes.Forget; // made once: a method group passed each frame is a new delegate each frame
        _material = Raylib.LoadMaterialDefault();
        unsafe
        {
            _white = _material.Maps[0].Texture;
        }
        SoftwareRenderer = GlDriver.IsSoftware(GlDriver.RendererName());
        StretchOnProcessor = SoftwareRenderer && Environment.ProcessorCount <= MostProcessorsForOwnStretch;
        Quality = quality ?? RenderQualities.DefaultFor(SoftwareRenderer);
        SharpenUpscale = !SoftwareRenderer;
        SmoothEdges = SoftwareRenderer;
    }

    /// <summary>
    /// Whether the view at full resolution has its edges smoothed, while the frames have room for it
    /// (<see cref="RenderScaleController.EdgesFit"/>; with a fixed scale, always). On for the software renderer,
    /// where it adds about 5 ms to a frame on 4 cores at 1280×720; a graphics card's window is multisampled instead.
    /// </summary>
    public bool SmoothEdges { get; set; }

    /// <summary>
    /// Whether a scaled-down view is upscaled with sharpening rather than plainly stretched. On for a graphics
    /// card; off on the software renderer, where the driver's or the game's own stretch costs far less (the
    /// sharpening pass adds about 7 ms at scale 0.7 on 4 cores of a busy machine).
    /// </summary>
    public bool SharpenUpscale { get; set; }

    /// <summary>Both edge passes on or off (comparisons and screenshots).</summary>
    public bool CleanEdges
    {
        get => SmoothEdges && SharpenUpscale;
        set => SmoothEdges = SharpenUpscale = value;
    }

    /// <summary>Whether the view is drawn by a software renderer (which decides the automatic quality).</summary>
    public bool SoftwareRenderer { get; }

    /// <summary>
    /// Whether the scaled view is stretched over the window by the game's own threads rather than by the driver.
    /// On a software renderer the driver draws each window pixel of the stretch on its slow path, which costs more
    /// than the game's read-back, stretch and copies on four processors or fewer; on more, the driver's threads
    /// outrun the copies, which run on the game's thread. A graphics card's driver always stretches.
    /// </summary>
    public bool StretchOnProcessor { get; set; }

    /// <summary>Up to this many processors the game's own stretch is the quicker one (measured on 4, 6, 8 and 15).</summary>
    public const int MostProcessorsForOwnStretch = 4;

    /// <summary>Static scenery drawn as merged meshes (on by default).</summary>
    public bool MergeStatic { get; set; } = true;

    /// <summary>The quality level; the settings may change it at any time.</summary>
    public RenderQuality Quality
    {
        get => _quality;
        set
        {
            _quality = value;
            _textures.Smooth = value == RenderQuality.High;
            _effects.Share = RenderQualities.ParticleShare(value);
        }
    }

    /// <summary>Sets the share of the window's resolution the view is drawn at, from how long it takes.</summary>
    public RenderScaleController RenderScale { get; } = new(RenderScaleController.DisplayBudgetMs(0, 0));

    /// <summary>When set, the view keeps this scale whatever the frame times (comparisons and screenshots).</summary>
    public float? FixedScale { get; set; }

    /// <summary>The share of the window's resolution the last frame's view was drawn at.</summary>
    public float Scale { get; private set; } = 1f;

    public int DrawCalls { get; private set; }
    public int Culled { get; private set; }
    public MeshCache Meshes => _meshes;
    public TextureCache Textures => _textures;

    const int CullFront = 0, CullBack = 1;

    public void Draw(Game game, int width, int height)
    {
        DrawCalls = 0; Culled = 0; Triangles = 0;
        EdgesSmoothed = false;
        _meshes.EndFrame();
        var cam = Camera.Active(game);
        var skyMat = game.Scenes.Current?.Sky;
        if (cam == null)
        {
            GlDriver.ClearAll((skyMat ?? LitShader.DefaultSky).Horizon.ToRaylib());
            return;
        }
        _viewDrawn = true;
        float scale = FixedScale ?? RenderScale.Scale;
        bool scaled = scale < 0.999f;
        bool smooth = SmoothEdges && (FixedScale != null || RenderScale.EdgesFit);
        bool clean = (scaled ? SharpenUpscale : smooth) && (_edges ??= new EdgeFilter()).Ready;
        int vw = width, vh = height;
        if (scaled)
        {
            vw = Math.Max(1, (int)MathF.Round(width * scale));
            vh = Math.Max(1, (int)MathF.Round(height * scale));
            // the picture is the view's own size (at 0.6 a third of the window's memory); the scale moves in
            // steps and seldom, so it is remade only when a step is taken
            EnsureTarget(vw, vh);
            Raylib.BeginTextureMode(_target);
        }
        // drawn straight into the window, the view's own picture and depth (up to 7 MB) would sit unused
        else if (_target.Id != 0) { Raylib.UnloadRenderTexture(_target); _target = default; }
        Scale = scaled ? scale : 1f;
        DrawView(game, cam, skyMat ?? LitShader.DefaultSky, width, height);
        // at full resolution the view is drawn straight onto the window, and smoothed there
        if (!scaled)
        {
            // a driver without one of the calls the smoothing needs keeps the window as drawn from then on
            if (clean)
            {
                EdgesSmoothed = _edges!.SmoothWindow(width, height);
                if (!EdgesSmoothed) SmoothEdges = false;
            }
            return;
        }
        Raylib.EndTextureMode();
        if (clean) _edges!.Upscale(_target.Texture, vw, vh, width, height);
        else if (!(StretchOnProcessor && StretchByProcessor(vw, vh, width, height)) && !GlDriver.StretchToWindow(_target.Id, vw, vh, width, height))
        {
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, vw, -vh), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    bool _viewDrawn;

    /// <summary>Whether the last frame's view had its edges smoothed.</summary>
    public bool EdgesSmoothed { get; private set; }

    /// <summary>
    /// Feeds the render scale how long the frame just shown worked: the whole frame, game and widgets included,
    /// without its wait for the display. Frames without a view, and a long one (a scene load), say nothing about
    /// drawing the view and are left out.
    /// </summary>
    public void RecordFrame(double workedMs)
    {
        if (_viewDrawn && FixedScale == null && workedMs > 0 && workedMs < 250) RenderScale.Record(workedMs, EdgesSmoothed);
        _viewDrawn = false;
    }

    bool StretchByProcessor(int vw, int vh, int width, int height)
    {
        _processorStretch ??= new ProcessorStretch(RowBands.DefaultBands);
        if (_processorStretch.StretchToWindow(_target.Id, vw, vh, width, height)) return true;
        // a driver without one of the calls it needs gets the driver's stretch from then on
        StretchOnProcessor = false;
        return false;
    }

    void EnsureTarget(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        // read back by the game's own stretch in the window's layout, so the reading is a memory copy
        if (SoftwareRenderer) GlDriver.GiveBgraStorage(_target.Texture.Id, width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    void DrawView(Game game, Camera cam, SkyMaterial skyMat, int width, int height)
    {
        var o = cam.Object;
        var forward = o.Forward;
        float aspect = width / (float)Math.Max(height, 1);
        float fov = FieldOfView.ForAspect(cam.FieldOfView, aspect);
        var view = new ViewMath(o.Position, forward, o.Up, fov, aspect, cam.Near, cam.Far);
        GlDriver.ClearAll(skyMat.Horizon.ToRaylib());
        var rcam = new Camera3D(o.Position, o.Position + forward, o.Up, fov, CameraProjection.Perspective);
        var frustum = new Frustum(view.ViewProjection);
        Begin3D(rcam, view);
        // the game's meshes face the viewer clockwise once our left-handed view is projected, so the
        // faces to leave out are the ones OpenGL calls front; widgets afterwards cull the usual way
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        var look = LitShader.LookOf(skyMat);
        int set = LitShaderSet.IndexFor(skyMat);
        var shaders = _shaders[set] ??= new LitShaderSet(look, litWindows: set % 2 == 1);
        if (look == SkyLook.Night) FindHeadlights(game, view.Position);
        shaders.SetLight(skyMat, view.Position, _spotPos, _spotDir);

        if (MergeStatic)
        {
            _batcher.Update(game, _forget);
            foreach (var m in _batcher.Merged)
            {
                var b = m.Mesh.Bounds;
                if (!frustum.Sees(b.Center, b.Size.Length() * 0.5f)) { Culled++; continue; }
                DrawOne(m.Mesh, m.Material, Matrix4x4.Identity, shaders);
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
            (IsSeeThrough(r.Material) ? _transparent : _opaque).Add((r, dist));
        }
        // solid surfaces near to far, the ground last: what is hidden behind them fails the depth test before it is shaded
        _opaque.Sort(DrawOrder.SolidFirstToLast);
        foreach (var (r, _) in _opaque) DrawOne(r.Mesh!, r.Material!, r.Object.LocalToWorld, shaders);
        // the sky where the solid surfaces left the view open, then see-through surfaces far to near
        _sky.Paint(skyMat, view, frustum);
        _blending = true;
        Rlgl.SetCullFace(CullFront);
        _transparent.Sort(DrawOrder.FarFirst);
        foreach (var (r, _) in _transparent) DrawOne(r.Mesh!, r.Material!, r.Object.LocalToWorld, shaders);
        Blend(true);
        Rlgl.DrawRenderBatchActive();

        _effects.Draw(game, skyMat, view, _textures);
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    static void Begin3D(Camera3D rcam, in ViewMath view)
    {
        Raylib.BeginMode3D(rcam);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
    }

    static bool IsSeeThrough(Material m) => m.Color.A < 0.999f || SurfaceArt.Glows(m.Texture);

    /// <summary>The headlights of the two race cars nearest the camera light the road at night.</summary>
    void FindHeadlights(Game game, Vector3 eye)
    {
        float best0 = float.MaxValue, best1 = float.MaxValue;
        _spotPos[0] = _spotPos[1] = new Vector3(0, -10000, 0);
        _spotDir[0] = _spotDir[1] = -Vector3.UnitY;
        var comps = game.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not CarController car || !car.IsLive) continue;
            var o = car.Object;
            var f = o.Forward;
            var pos = o.Position + f * 2.3f + o.Up * 0.65f;
            var dir = Vector3.Normalize(f - o.Up * 0.09f);
            float d = Vector3.DistanceSquared(pos, eye);
            if (d < best0) { best1 = best0; _spotPos[1] = _spotPos[0]; _spotDir[1] = _spotDir[0]; best0 = d; _spotPos[0] = pos; _spotDir[0] = dir; }
            else if (d < best1) { best1 = d; _spotPos[1] = pos; _spotDir[1] = dir; }
        }
    }

    bool _blending = true;

    void Blend(bool on)
    {
        if (on == _blending) return;
        _blending = on;
        if (on) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
    }

    bool _additive;

    void Additive(bool on)
    {
        if (on == _additive) return;
        _additive = on;
        if (on) Raylib.BeginBlendMode(BlendMode.Additive); else Raylib.EndBlendMode();
    }

    unsafe void DrawOne(GameMesh mesh, Material mat, Matrix4x4 world, LitShaderSet shaders)
    {
        if (!_meshes.TryGet(mesh, out RMesh gpu)) return;
        var tex = _textures.Get(mat.Texture);
        bool glows = SurfaceArt.Glows(mat.Texture);
        // a solid colour or a solid surface picture needs no blending, which would make the software
        // renderer read back each pixel; another picture may have see-through parts, so it keeps it
        bool solid = mat.Color.A >= 0.999f && (!tex.HasValue || SurfaceArt.IsSolid(mat.Texture));
        Blend(!solid);
        Additive(glows);
        var shader = shaders.For(tex.HasValue, LitShaderSet.NeedsPixelFog(mesh.LongestEdge, world));
        _material.Shader = shader.Shader;
        _material.Maps[0].Texture = tex ?? _white;
        _material.Maps[0].Color = mat.Color.ToRaylib();
        shader.SetSurface(mat.Unlit, mat.MainTextureOffset, mat.TextureScale, glows);
        if (glows) Rlgl.DisableDepthMask();
        Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(world));
        if (glows) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthMask(); }
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    public int Triangles { get; private set; }

    public void Dispose()
    {
        Additive(false);
        _meshes.Dispose();
        foreach (var s in _shaders) s?.Dispose();
        _sky.Dispose();
        _processorStretch?.Dispose();
        _edges?.Dispose();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
    }
}
