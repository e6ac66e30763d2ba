namespace Kerbline.Runtime.Tests;

using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;

/// <summary>
/// The physics world hands the library's pair walk a short table of the pairs in use: the contacts, and so every
/// body's path, must come out to the last bit as from the long walk, or recorded runs would stop verifying.
/// </summary>
public class PairWalkShortcutTests
{
    [Theory]
    [InlineData(12)]
    [InlineData(40)]
    public void Bodies_sliding_over_meshes_and_piling_by_a_wall_move_exactly_as_with_the_whole_table_walked(int boxes)
    {
        var (shortPaths, shortenedSteps) = Pile(boxes, shortcut: true);
        var (longPaths, _) = Pile(boxes, shortcut: false);

        Assert.True(shortenedSteps > 0.9 * Steps, $"only {shortenedSteps} of {Steps} steps walked the short table");
        Assert.Equal(longPaths.Count, shortPaths.Count);
        for (int i = 0; i < longPaths.Count; i++)
            Assert.True(longPaths[i] == shortPaths[i], $"sample {i}: {shortPaths[i]} against {longPaths[i]} with the whole table walked");
    }

    const int Steps = 300;

    /// <summary>
    /// Boxes thrown at each other onto a mesh dome and ground by a wall; every box's pose after every step, then every
    /// touch each box heard of in order, and how many steps walked the short table.
    /// </summary>
    static (List<(string, Vector3, Quaternion)>, int) Pile(int boxes, bool shortcut)
    {
        using var game = FixtureGame.New(new GameOptions { Seed = 1 });
        game.Physics.ShortensPairWalk = shortcut;
        var bodies = new List<SceneObject>();
        game.Scenes.Add("Pile", s =>
        {
            var ground = s.Create("Ground");
            ground.LocalScale = new Vector3(60, 1, 60);
            ground.AddComponent<MeshCollider>().Mesh = Mesh.Plane;
            // a low dome of small triangles the boxes slide off, so the pairs change from step to step
            var dome = s.Create("Dome");
            dome.LocalScale = new Vector3(30, 6, 30);
            dome.AddComponent<MeshCollider>().Mesh = Mesh.Sphere;
            var wall = s.Create("Wall");
            wall.Position = new Vector3(0, 1, 6);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20, 2, 1);
            for (int i = 0; i < boxes; i++)
            {
                var box = s.Create("Box" + i);
                // a ring of boxes at different heights, each thrown towards the middle and the wall
                float angle = i * 2.4f;
                box.Position = new Vector3(MathF.Cos(angle) * (3 + i % 5), 3.6f + i * 0.7f, MathF.Sin(angle) * (3 + i % 5));
                box.AddComponent<BoxCollider>().Size = new Vector3(0.8f + i % 3 * 0.3f, 0.6f, 1.1f);
                box.AddComponent<Journal>();
                var body = box.AddComponent<Rigidbody>();
                body.Velocity = new Vector3(-MathF.Cos(angle) * 3, 0, 4 - MathF.Sin(angle) * 3);
                bodies.Add(box);
            }
        });
        game.Scenes.Load(0);
        game.Frame();
        var paths = new List<(string, Vector3, Quaternion)>();
        int shortened = 0;
        for (int step = 0; step < Steps; step++)
        {
            game.Advance(0.02, 0.02);
            if (game.Physics.PairWalkShortened) shortened++;
            foreach (var b in bodies) paths.Add((b.Name, b.Position, b.Rotation));
        }
        // and what each box heard of its touches, in the order it heard it
        foreach (var b in bodies)
            foreach (var line in b.GetComponent<Journal>()!.Lines) paths.Add((b.Name + " " + line, default, default));
        return (paths, shortened);
    }
}
