namespace Kerbline.Desktop.Tests;

using Kerbline.Game.Scenes;
using Kerbline.Game.Scenes.Art;
using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;

/// <summary>
/// The window leaves out faces turned away from the camera, so every triangle must wind the same way
/// relative to the side it faces (its normals); one wound the other way would vanish from the screen.
/// </summary>
[Collection(GameScenes.Name)]
public class MeshFacingTests
{
    // +1 or −1: how a cube's triangles wind relative to their normals; every mesh must wind like it
    static int Facing(Mesh m, int t)
    {
        int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
        var cross = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
        var normal = m.Normals[a] + m.Normals[b] + m.Normals[c];
        // slivers and faces whose normals lie in their plane say nothing about the winding
        if (cross.Length() < 1e-6f || normal.Length() < 1e-3f) return 0;
        float d = Vector3.Dot(Vector3.Normalize(cross), Vector3.Normalize(normal));
        return MathF.Abs(d) < 0.2f ? 0 : MathF.Sign(d);
    }

    static readonly int CubeFacing = Facing(Primitives.Cube(), 0);

    static IEnumerable<string> Inverted(Mesh m)
    {
        for (int t = 0; t + 2 < m.Indices.Length; t += 3)
            if (Facing(m, t) == -CubeFacing && !HasBack(m, t)) yield return $"\"{m.Name}\" triangle {t / 3}";
    }

    // a surface seen from both sides (a bent leaf) has each triangle twice, once each way round
    static bool HasBack(Mesh m, int t)
    {
        var corners = new[] { m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]] };
        for (int u = 0; u + 2 < m.Indices.Length; u += 3)
        {
            if (u == t) continue;
            var a = m.Vertices[m.Indices[u]]; var b = m.Vertices[m.Indices[u + 1]]; var c = m.Vertices[m.Indices[u + 2]];
            for (int k = 0; k < 3; k++)
                if (Near(a, corners[k]) && Near(b, corners[(k + 2) % 3]) && Near(c, corners[(k + 1) % 3])) return true;
        }
        return false;
    }

    static bool Near(Vector3 p, Vector3 q) => Vector3.DistanceSquared(p, q) < 0.05f * 0.05f;

    public static TheoryData<string> Primitive() => ["cube", "plane", "quad", "sphere", "cylinder", "disc"];

    [Theory]
    [MemberData(nameof(Primitive))]
    public void Every_primitive_winds_like_the_cube(string name)
    {
        var mesh = name switch
        {
            "cube" => Primitives.Cube(),
            "plane" => Primitives.Plane(),
            "quad" => Primitives.Quad(),
            "sphere" => Primitives.Sphere(12, 8),
            "disc" => Primitives.Disc(12),
            _ => Primitives.Cylinder(12),
        };
        Assert.Empty(Inverted(mesh));
    }

    public static TheoryData<string, int> Scenes() => new()
    {
        { "GamePlay", 0 }, { "GamePlay", 1 }, { "GamePlay", 2 }, { "GamePlay", 3 }, { "LevelSelection", 0 },
    };

    [Fact]
    public void Every_part_of_every_car_winds_like_the_cube()
    {
        // the race shows one car of each kind at a time and only some traffic shapes: every body, light and wheel is checked here
        var wrong = CarLooks.AllMeshes().Concat(TrafficBodies.AllMeshes()).SelectMany(Inverted).Take(10).ToList();
        Assert.True(wrong.Count == 0, string.Join(", ", wrong));
    }

    [Fact]
    public void Every_wheel_shows_the_face_of_its_rim_and_hub_to_the_outside()
    {
        // the rim and the hub are one-sided discs: seen along the axle from outside the car, the nearest face
        // over the hub and over the rim between two spokes must be one that faces out, or they would vanish
        foreach (var wheel in CarLooks.AllMeshes().Where(m => m.Name.Contains("wheel-", StringComparison.Ordinal)))
        {
            float outside = wheel.Name.EndsWith("wheel-right", StringComparison.Ordinal) ? 1 : -1;
            float r = wheel.Bounds.Size.Y / 2;
            foreach (var (y, z) in new[] { (0f, 0f), (r * 0.5f * MathF.Sin(0.63f), r * 0.5f * MathF.Cos(0.63f)) })
            {
                float nearest = float.MinValue, facing = 0;
                for (int t = 0; t + 2 < wheel.Indices.Length; t += 3)
                {
                    var (a, b, c) = (wheel.Vertices[wheel.Indices[t]], wheel.Vertices[wheel.Indices[t + 1]], wheel.Vertices[wheel.Indices[t + 2]]);
                    var n = Vector3.Cross(b - a, c - a);
                    if (MathF.Abs(n.X) < 0.99f * n.Length() || !Covers(a, b, c, y, z)) continue;
                    float x = (a.X + b.X + c.X) / 3 * outside;
                    if (x > nearest) (nearest, facing) = (x, MathF.Sign(n.X * CubeFacing) * outside);
                }
                Assert.True(facing > 0, $"{wheel.Name} at ({y:0.00}, {z:0.00}): the face nearest the outside faces in");
            }
        }
    }

    // whether a triangle seen along the x axis covers the point (y, z)
    static bool Covers(Vector3 a, Vector3 b, Vector3 c, float y, float z)
    {
        static float Side(Vector3 p, Vector3 q, float y, float z) => (q.Y - p.Y) * (z - p.Z) - (q.Z - p.Z) * (y - p.Y);
        float d1 = Side(a, b, y, z), d2 = Side(b, c, y, z), d3 = Side(c, a, y, z);
        return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_mesh_a_scene_draws_winds_like_the_cube(string scene, int track)
    {
        var game = FixtureGame.New(new GameOptions { Seed = 1 });
        BuildList.Register(game);
        game.Prefs.SetInt("SelectedTrack", track);
        game.Scenes.Load(scene);
        game.Advance(1);
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var c in game.Components)
            if (c is Renderer { Mesh: not null } r) meshes.Add(r.Mesh);
        Assert.NotEmpty(meshes);
        var wrong = meshes.SelectMany(Inverted).Take(10).ToList();
        Assert.True(wrong.Count == 0, string.Join(", ", wrong));
    }
}
