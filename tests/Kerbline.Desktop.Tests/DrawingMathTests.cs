namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop.Drawing;
using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;

public class DrawingMathTests
{
    [Theory]
    [InlineData("sky-day", false)]
    [InlineData("sky-sunset", false)]
    [InlineData("sky-night", true)]
    [InlineData("sky-overcast", true)] // the storm's offices keep their lights on
    public void Windows_glow_only_under_a_sky_that_lights_them(string sky, bool lit)
    {
        var material = Kerbline.Game.Scenes.Content.Skies.Make().Single(s => s.Name == sky);
        int set = LitShaderSet.IndexFor(material);
        Assert.Equal(lit, set % 2 == 1);
        Assert.Equal((int)LitShader.LookOf(material), set / 2);
        Assert.InRange(set, 0, LitShaderSet.Count - 1);
    }

    static readonly ViewMath View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, 16f / 9, 0.3f, 500);

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]     // straight ahead
    [InlineData(0, 0, -10, 0.5f, false)]   // behind
    [InlineData(-30, 0, 10, 0.5f, false)]  // far to the left, outside the view
    [InlineData(-30, 0, 10, 30f, true)]    // ... but big enough to reach into it
    [InlineData(0, 0, 600, 1f, false)]     // past the far plane
    [InlineData(0, 0, 0.1f, 0.05f, false)] // nearer than the near plane
    public void The_frustum_keeps_what_the_camera_can_see(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, new Frustum(View.ViewProjection).Sees(new Vector3(x, y, z), radius));
    }

    [Theory]
    [InlineData(5, 0)]   // right of the camera lands right of the centre
    [InlineData(-5, 0)]
    [InlineData(0, 5)]   // above lands above (smaller y on screen is up; clip y grows up)
    public void The_world_is_not_mirrored_on_screen(float x, float y)
    {
        var clip = Vector4.Transform(new Vector4(x, y, 20, 1), View.ViewProjection);
        Assert.Equal(MathF.Sign(x), MathF.Sign(clip.X / clip.W));
        Assert.Equal(MathF.Sign(y), MathF.Sign(clip.Y / clip.W));
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(500f, 1f)]
    public void Depth_maps_near_and_far_to_the_ends_of_the_depth_range(float z, float depth)
    {
        var clip = Vector4.Transform(new Vector4(0, 0, z, 1), View.ViewProjection);
        Assert.Equal(depth, clip.Z / clip.W, 3);
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(2560, 1080, false)]  // wider: the same vertical view, more at the sides
    [InlineData(1280, 960, true)]    // 4:3
    [InlineData(1000, 1000, true)]
    [InlineData(800, 1280, true)]
    public void Narrower_windows_keep_the_composed_width_of_view_wider_ones_the_height(int w, int h, bool widened)
    {
        const float Fov = 60f;
        float aspect = w / (float)h;
        float fov = FieldOfView.ForAspect(Fov, aspect);
        static float HalfWidth(float fovDegrees, float aspect) => MathF.Tan(fovDegrees * MathF.PI / 360f) * aspect;
        if (widened) Assert.Equal(HalfWidth(Fov, 16f / 9f), HalfWidth(fov, aspect), 3);
        else Assert.Equal(Fov, fov);
    }
}

public class StaticBatcherTests
{
    static Renderer Place(Scene s, Mesh mesh, Material m, Vector3 at)
    {
        var o = s.Create("piece");
        o.Position = at;
        return Renderer.On(o, mesh, m, isStatic: true);
    }

    [Fact]
    public void Scenery_is_merged_per_material_and_split_before_the_vertex_limit()
    {
        var game = FixtureGame.New();
        var scene = new List<Renderer>();
        var grass = new Material("grass", Color.Green);
        var stone = new Material("stone", Color.Grey);
        game.Scenes.Add("S", s =>
        {
            // 300 spheres of 221 vertices: more than one mesh can hold
            for (int i = 0; i < 300; i++) scene.Add(Place(s, Mesh.Sphere, grass, new Vector3(i, 0, 0)));
            scene.Add(Place(s, Mesh.Cube, stone, new Vector3(0, 50, 0)));
        });
        game.Scenes.Load(0);
        game.Frame();

        var merged = StaticBatcher.Build(scene);
        var grassMeshes = merged.Where(m => m.Material == grass).ToList();
        Assert.True(grassMeshes.Count >= 2);
        Assert.All(merged, m => Assert.True(m.Mesh.Vertices.Length <= Mesh.MaxVertices));
        Assert.Equal(300 * Mesh.Sphere.Vertices.Length, grassMeshes.Sum(m => m.Mesh.Vertices.Length));
        Assert.Equal(300 * Mesh.Sphere.Indices.Length, grassMeshes.Sum(m => m.Mesh.Indices.Length));
        Assert.All(grassMeshes, m => Assert.All(m.Mesh.Indices, i => Assert.InRange(i, 0, m.Mesh.Vertices.Length - 1)));
        // the pieces are where their objects are
        var stoneMesh = Assert.Single(merged, m => m.Material == stone).Mesh;
        Assert.Equal(new Vector3(0, 50, 0), stoneMesh.Bounds.Center);
        Assert.Equal(299.5f, grassMeshes.Max(m => m.Mesh.Bounds.Max.X), 3);
    }
}

public class SceneryOrderAndFogTests
{
    [Theory]
    [InlineData(30f, 1f, 0f, false)]    // a road piece or a terrain square: fog from its corners
    [InlineData(64f, 1f, 0f, false)]    // just long enough
    [InlineData(131f, 1f, 0f, true)]    // a long building front
    [InlineData(1.42f, 3000f, 0f, true)] // the unit plane stretched into a sea
    [InlineData(1.42f, 30f, 0f, false)]  // the same plane as a small pool
    [InlineData(40f, 2f, 0.7f, true)]   // turning does not hide a stretch
    public void Faces_too_long_for_their_corners_take_the_fog_per_pixel(float longestEdge, float scale, float turn, bool perPixel)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(500, 0, -200);
        Assert.Equal(perPixel, LitShaderSet.NeedsPixelFog(longestEdge, world));
    }

    [Fact]
    public void Only_the_longest_axis_of_an_uneven_stretch_counts()
    {
        // a wall 100 m long and 2 m high, from a unit quad
        var world = Matrix4x4.CreateScale(100, 2, 1);
        Assert.True(LitShaderSet.NeedsPixelFog(1f, world));
        Assert.False(LitShaderSet.NeedsPixelFog(1f, Matrix4x4.CreateScale(2, 60, 1)));
    }

    [Fact]
    public void Solid_surfaces_are_drawn_near_to_far_with_the_ground_after_all_others()
    {
        var game = FixtureGame.New();
        var drawn = new List<(Renderer R, float Dist)>();
        game.Scenes.Add("S", s =>
        {
            var plain = new Material("plain", Color.White);
            (Renderer, float) At(string name, float dist, bool underneath)
            {
                var r = Renderer.On(s.Create(name), Mesh.Cube, plain);
                r.Underneath = underneath;
                return (r, dist);
            }
            drawn.AddRange([At("far house", 900, false), At("ground here", 0, true), At("near car", 4, false), At("far ground", 2500, true), At("road", 60, false)]);
        });
        game.Scenes.Load(0);
        game.Frame();

        drawn.Sort(DrawOrder.SolidFirstToLast);
        Assert.Equal(["near car", "road", "far house", "ground here", "far ground"], drawn.Select(d => d.R.Object.Name));

        drawn.Sort(DrawOrder.FarFirst);
        Assert.Equal(["far ground", "far house", "road", "near car", "ground here"], drawn.Select(d => d.R.Object.Name));
    }
}
