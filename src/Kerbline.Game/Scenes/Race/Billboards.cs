namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Game.Scenes.Content;

/// <summary>Roadside advertising boards with scrolling stripes, facing the oncoming cars.</summary>
public static class Billboards
{
    /// <summary>Where each board stands along the lap, on which side, and its foot on the road's level beside it: more along the town's streets.</summary>
    static List<(float At, float Side, Vector3 Foot)> Spots(TrackInfo info, TrackPath path)
    {
        int count = info.Scenery == SceneryKind.City ? 4 : 2;
        var spots = new List<(float, float, Vector3)>(count);
        for (int k = 0; k < count; k++)
        {
            float at = path.Length * (0.18f + k * 0.8f / count), side = k % 2 == 0 ? 1f : -1f;
            spots.Add((at, side, path.At(at) + path.Right(at) * side * (TrackLayout.WallOffset(info) + 6f)));
        }
        return spots;
    }

    /// <summary>Where the boards stand, for the scenery to keep clear of.</summary>
    public static IEnumerable<Vector3> Feet(TrackInfo info, TrackPath path) => Spots(info, path).Select(s => s.Foot);

    public static void Build(SceneObject track, TrackInfo info, TrackPath path, TerrainShape ground)
    {
        var spots = Spots(info, path);
        for (int k = 0; k < spots.Count; k++)
        {
            var (at, side, foot) = spots[k];
            var board = track.CreateChild("Billboard" + k.ToString(System.Globalization.CultureInfo.InvariantCulture));
            board.Position = new Vector3(foot.X, Math.Min(ground.Height(foot.X, foot.Z), foot.Y) - 0.3f, foot.Z);
            // turned towards the cars coming up the road
            board.Rotation = path.Heading(at) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.5f);
            var legs = new StaticMeshes("billboard-legs");
            var steel = Color.Rgb(70, 72, 78);
            legs.Box(new Vector3(-3.5f, 0, 0.3f), new Vector3(0.4f, 5.5f, 0.4f), 0, steel, steel);
            legs.Box(new Vector3(3.5f, 0, 0.3f), new Vector3(0.4f, 5.5f, 0.4f), 0, steel, steel);
            legs.Box(new Vector3(0, 4.6f, 0.45f), new Vector3(9.6f, 3.8f, 0.3f), 0, steel, steel);
            legs.AddTo(board, new Material("billboard-frame", Color.White));
            var face = board.CreateChild("BillboardFace");
            face.LocalPosition = new Vector3(0, 6.5f, 0.25f);
            face.LocalScale = new Vector3(9f, 3.4f, 1);
            // the quad faces −z, towards the cars driving in +z
            Renderer.On(face, Mesh.Quad, new Material("billboard", Color.White, "sign-scroll") { Unlit = true });
            face.AddComponent<TextureOffsetMoving>().speed = 0.01f;
        }
    }
}
