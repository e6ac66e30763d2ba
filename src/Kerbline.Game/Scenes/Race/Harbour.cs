/*
 * Lays the sea round a track and stands a crane beside the road at 62 % of the lap. CraneAt and
 * CraneSide choose the spot and CraneFoot turns it into a point, which Build uses too, so callers
 * asking for the foot get the crane's own place on the ground plan. Build ends by wiring the
 * trolley, whose CraneTrolley drives the CraneChainMovement that holds the belt's renderer.
 */
namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;
using Kerbline.Game.Scenes.Content;

/// <summary>The sea and the harbour of the coastal road: a scrolling water surface and a crane with a moving belt.</summary>
public static class Harbour
{
    // the crane stands on the quay outside the tight bay, where the road runs closest to the sea
    static float CraneAt(TrackPath path) => path.Length * 0.62f;

    /// <summary>
    /// Tests the ground 30 to the right of the road: if that point is inside, the crane goes left
    /// (-1), otherwise right (1).
    /// </summary>
    static float CraneSide(TrackPath path, TerrainShape ground)
    {
        float at = CraneAt(path);
        var land = path.At(at) + path.Right(at) * 30;
        return ground.Inside(land.X, land.Z) ? -1f : 1f;
    }

    /// <summary>Where the crane stands, on the road's level.</summary>
    public static Vector3 CraneFoot(TrackPath path, TerrainShape ground)
    {
        float at = CraneAt(path);
        return path.At(at) + path.Right(at) * CraneSide(path, ground) * (ground.Clear + 22);
    }

    public static void Build(SceneObject track, TrackPath path, TerrainShape ground)
    {
        var (centre, radius) = SceneryBuilder.Extent(path);
        var water = track.CreateChild("Water");
        water.Position = new Vector3(centre.X, TerrainShape.SeaLevel, centre.Z);
        // Grows with the track: a radius of 500 gives a scale of 2600 on x and z.
        water.LocalScale = new Vector3(radius * 2 + 1600, 1, radius * 2 + 1600);
        var sea = new Material("water", Color.Rgb(40, 110, 160), "water") { TextureScale = new Vector2(80, 80) };
        Renderer.On(water, Mesh.Plane, sea, isStatic: false).Underneath = true;
        water.AddComponent<TextureOffsetMoving>().speed = 0.004f;

        float at = CraneAt(path);
        float side = CraneSide(path, ground);
        var foot = CraneFoot(path, ground);
        var crane = track.CreateChild("HarbourCrane");
        // CraneFoot gives the road's level, so the height is taken afresh: the ground, or the
        // sea's surface where the ground lies lower, less 0.3 to sink the legs in.
        crane.Position = new Vector3(foot.X, Math.Max(ground.Height(foot.X, foot.Z), TerrainShape.SeaLevel) - 0.3f, foot.Z);
        // The boom is long in local z, so this heading lays it along the road.
        crane.Rotation = path.Heading(at);
        var m = new StaticMeshes("crane");
        var yellow = Color.Rgb(236, 180, 30); var dark = Color.Rgb(60, 60, 64);
        m.Box(new Vector3(-3, 0, 0), new Vector3(1, 22, 1), 0, yellow, yellow);
        m.Box(new Vector3(3, 0, 0), new Vector3(1, 22, 1), 0, yellow, yellow);
        m.Box(new Vector3(0, 22, 6), new Vector3(8, 2, 34), 0, yellow, dark);
        m.Box(new Vector3(0, 24, -8), new Vector3(5, 4, 6), 0, dark, dark);
        m.Box(new Vector3(side * -8, 0, 10), new Vector3(6, 2.6f, 12), 0.2f, Color.Rgb(200, 60, 50), Color.Rgb(200, 60, 50));
        m.Box(new Vector3(side * -8, 2.6f, 10), new Vector3(6, 2.6f, 12), 0.2f, Color.Rgb(50, 120, 190), Color.Rgb(50, 120, 190));
        m.AddTo(crane, new Material("crane", Color.White));

        // the trolley runs along the boom; the chain belt under it scrolls while it moves
        var trolley = crane.CreateChild("CraneTrolley");
        // CraneTrolley takes this as the middle of its run. With its default Reach of 12 the
        // trolley goes from z -6 to 18, within the boom's -11 to 23; change the three together.
        trolley.LocalPosition = new Vector3(0, 20.6f, 6);
        var body = trolley.AddComponent<Rigidbody>();
        // Kinematic, because CraneTrolley sets the position and velocity itself each frame.
        body.Kind = BodyKind.Kinematic;
        body.UseGravity = false;
        var trolleyLook = new StaticMeshes("trolley");
        trolleyLook.Box(new Vector3(0, -0.4f, 0), new Vector3(3.4f, 1.2f, 3), 0, dark, yellow);
        trolleyLook.Box(new Vector3(0, -9, 0), new Vector3(0.3f, 8.6f, 0.3f), 0, dark, dark);
        trolleyLook.Box(new Vector3(0, -10.6f, 0), new Vector3(2.6f, 1.6f, 6), 0, Color.Rgb(40, 140, 90), Color.Rgb(40, 140, 90));
        trolleyLook.AddTo(trolley, new Material("trolley", Color.White));
        var belt = trolley.CreateChild("CraneBelt");
        belt.LocalPosition = new Vector3(0, 0.25f, 0);
        belt.LocalScale = new Vector3(2.4f, 1, 2.6f);
        var beltLook = Renderer.On(belt, Mesh.Plane, new Material("crane-belt", Color.White, "belt") { TextureScale = new Vector2(3, 1) });
        var chain = trolley.AddComponent<CraneChainMovement>();
        chain.beltMesh = beltLook;
        chain.textureChangeSpeed = 0.004f;
        trolley.AddComponent<CraneTrolley>().Chain = chain;
    }
}
