namespace Kerbline.Runtime.Tests;

using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;

/// <summary>
/// The physics world hands the library's pair walk a short table of the pairs in use: the contacts, every body's
/// path and the order touches are heard in must come out to the last bit as from the long walk, or recorded runs
/// would stop verifying.
/// </summary>
public class PairWalkShortcutTests
{
    const int Steps = 300;

    public static TheoryData<string> Scenes => new() { "pile of 12", "pile of 40", "sled over tiles" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Bodies_move_and_touch_exactly_as_with_the_whole_table_walked(string scene)
    {
        var (shortRun, shortenedSteps) = Run(scene, shortcut: true);
        var (longRun, _) = Run(scene, shortcut: false);

        Assert.True(shortenedSteps > 0.9 * Steps, $"only {shortenedSteps} of {Steps} steps walked the short table");
        Assert.Equal(longRun.Count, shortRun.Count);
        for (int i = 0; i < longRun.Count; i++)
            Assert.True(longRun[i] == shortRun[i], $"sample {i}: {shortRun[i]} against {longRun[i]} with the whole table walked");
    }

    /// <summary>
    /// Every moving box's pose after every step of the scene, then every touch each box heard of in order, and how
    /// many steps walked the short table.
    /// </summary>
    static (List<(string, Vector3, Quaternion)>, int) Run(string scene, bool shortcut)
    {
        using var game = FixtureGame.New(new GameOptions { Seed = 1 });
        game.Physics.ShortensPairWalk = shortcut;
        var bodies = new List<SceneObject>();
        game.Scenes.Add("Scene", s =>
        {
            if (scene == "sled over tiles") SledOverTiles(s, bodies);
            else Pile(s, bodies, int.Parse(scene["pile of ".Length..], System.Globalization.CultureInfo.InvariantCulture));
        });
        game.Scenes.Load(0);
        game.Frame();
        var run = new List<(string, Vector3, Quaternion)>();
        int shortened = 0;
        for (int step = 0; step < Steps; step++)
        {
            game.Advance(0.02, 0.02);
            if (game.Physics.PairWalkShortened) shortened++;
            foreach (var b in bodies) run.Add((b.Name, b.Position, b.Rotation));
        }
        foreach (var b in bodies)
            foreach (var line in b.GetComponent<Journal>()!.Lines)
                if (line.StartsWith("began", StringComparison.Ordinal) || line.StartsWith("ended", StringComparison.Ordinal)) run.Add((b.Name + " " + line, default, default));
        return (run, shortened);
    }

    /// <summary>Boxes thrown at each other onto a low dome of small triangles (they slide off it, so the pairs change from step to step), a mesh ground and a wall.</summary>
    static void Pile(Scene s, List<SceneObject> bodies, int boxes)
    {
        var ground = s.Create("Ground");
        ground.LocalScale = new Vector3(60, 1, 60);
        ground.AddComponent<MeshCollider>().Mesh = Mesh.Plane;
        var dome = s.Create("Dome");
        dome.LocalScale = new Vector3(30, 6, 30);
        dome.AddComponent<MeshCollider>().Mesh = Mesh.Sphere;
        var wall = s.Create("Wall");
        wall.Position = new Vector3(0, 1, 6);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 2, 1);
        for (int i = 0; i < boxes; i++)
        {
            // a ring of boxes at different heights, each thrown towards the middle and the wall
            float angle = i * 2.4f;
            var box = Moving(s, bodies, "Box" + i, new Vector3(MathF.Cos(angle) * (3 + i % 5), 3.6f + i * 0.7f, MathF.Sin(angle) * (3 + i % 5)),
                new Vector3(0.8f + i % 3 * 0.3f, 0.6f, 1.1f));
            box.GetComponent<Rigidbody>()!.Velocity = new Vector3(-MathF.Cos(angle) * 3, 0, 4 - MathF.Sin(angle) * 3);
        }
    }

    /// <summary>A box sliding fast along a row of tiles: a tile ahead comes into its pairs as one behind leaves, often in the same step.</summary>
    static void SledOverTiles(Scene s, List<SceneObject> bodies)
    {
        for (int i = 0; i < 90; i++)
        {
            var tile = s.Create("Tile" + i);
            tile.Position = new Vector3(i, -0.5f, 0);
            var top = tile.AddComponent<BoxCollider>();
            top.Size = new Vector3(0.9f, 1, 2);
            top.Friction = 0;
        }
        var sled = Moving(s, bodies, "Sled", new Vector3(0, 0.3f, 0), new Vector3(1.6f, 0.5f, 1));
        sled.GetComponent<BoxCollider>()!.Friction = 0;
        var body = sled.GetComponent<Rigidbody>()!;
        body.LinearDamping = 0;
        body.Velocity = new Vector3(14, 0, 0);
    }

    static SceneObject Moving(Scene s, List<SceneObject> bodies, string name, Vector3 at, Vector3 size)
    {
        var box = s.Create(name);
        box.Position = at;
        box.AddComponent<BoxCollider>().Size = size;
        box.AddComponent<Journal>();
        box.AddComponent<Rigidbody>();
        bodies.Add(box);
        return box;
    }
}
