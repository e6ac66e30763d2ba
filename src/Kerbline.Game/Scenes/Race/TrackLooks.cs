namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;
using Kerbline.Game.Effects;
using Kerbline.Game.Scenes.Art;
using Kerbline.Game.Scenes.Content;
using Kerbline.Vehicles;

/// <summary>
/// Makes its track's road, walls, ground and scenery the first time the track is switched on. The race scene
/// holds every track but drives one; the others are never switched on and never cost their building or memory.
/// </summary>
public sealed class TrackLooks : Component
{
    public int Track;

    protected override void OnCreated() => Build(Object, Tracks.All[Track], TrackPath.Of(Track), Track, seen: !Game.DrawsNothing);

    /// <summary>
    /// The road and its collider, the walls, the ground and the scenery of a track, under the track object. A game
    /// that draws nothing (<paramref name="seen"/> false) gets no ground and no scenery: they are only looked at,
    /// and they are most of the building.
    /// </summary>
    static void Build(SceneObject track, TrackInfo info, TrackPath path, int index, bool seen)
    {
        var looks = track.CreateChild("Looks");
        var ground = new TerrainShape(info, path);
        var soil = new Material("terrain", Color.White, SurfaceArt.GroundFor(info.Scenery));
        RoadBuilder.Build(looks, info, path, ground, soil);

        var surface = track.CreateChild("RoadSurface");
        var collider = surface.AddComponent<MeshCollider>();
        collider.Mesh = RoadBuilder.SurfaceMesh(info, path);
        collider.Friction = 1f;
        // the verges are soft: grass in the city, dirt by the sea, in the hills and the desert
        var verges = track.CreateChild("VergeSurface");
        var soft = verges.AddComponent<MeshCollider>();
        soft.Mesh = RoadBuilder.VergeMesh(info, path);
        soft.Friction = 1f;
        verges.AddComponent<GroundSurface>().Kind = info.Scenery == SceneryKind.City ? SurfaceKind.Grass : SurfaceKind.Dirt;

        if (seen)
        {
            var terrain = looks.CreateChild("Terrain");
            foreach (var tile in ground.BuildTiles()) Renderer.On(terrain.CreateChild(tile.Name), tile, soil).Underneath = true;
        }

        // the wall segments make one solid object, so a car scraping from one segment to the next touches the
        // barrier once
        var walls = track.CreateChild("Walls");
        walls.Tag = TrackLayout.BoundaryTag;
        walls.AddComponent<Rigidbody>().Kind = BodyKind.Static;
        var barrier = new StaticMeshes("barrier", TrackBuilder.Cell);
        BarrierBuilder.Build(walls, info, path, barrier);
        barrier.AddTo(looks, new Material("barrier", Color.White, BarrierBuilder.Picture(info)));

        if (seen) AddScenery(looks, info, path, ground, index);

        if (info.Scenery == SceneryKind.Coast) Harbour.Build(track, path, ground);
        Billboards.Build(track, info, path, ground);
    }

    /// <summary>The buildings, lamps, rocks, stand and trackside of a track, merged by material, and the lamps' switch.</summary>
    static void AddScenery(SceneObject looks, TrackInfo info, TrackPath path, TerrainShape ground, int index)
    {
        var scenery = new StaticMeshes("scenery", TrackBuilder.Cell);
        var facades = new StaticMeshes("facades", TrackBuilder.Cell);
        var glow = new StaticMeshes("lamps", TrackBuilder.Cell);
        var pools = new StaticMeshes("lamp-pools", TrackBuilder.Cell);
        var stone = new StaticMeshes("stone", TrackBuilder.Cell);
        // the close-up trackside is thousands of faces a cell: cut into quarters, the ones behind the camera stay unsent
        var trackside = new TracksideMeshes(new StaticMeshes("trackside", TrackBuilder.Cell, parts: 2), new StaticMeshes("trackside-far", TrackBuilder.Cell),
            new StaticMeshes("shade", TrackBuilder.Cell));
        SceneryBuilder.Build(looks, info, path, ground, new SceneryMeshes(scenery, facades, glow, pools, stone, trackside), 1000 + index * 77);
        stone.AddTo(looks, new Material("stone", Color.White, SurfaceArt.Rock));
        scenery.AddTo(looks, new Material("scenery", Color.White));
        facades.AddTo(looks, new Material("facades", Color.White, SurfaceArt.Facade));
        glow.AddTo(looks, new Material("lamps", Color.White) { Unlit = true });
        // the pools of lamp light on the road are only there after dark and in the gloom of a storm, where
        // they shine off the wet tarmac
        var night = looks.CreateChild("LampLight");
        pools.AddTo(night, new Material("lamp-pools", Color.White, SurfaceArt.LightPool));
        looks.AddComponent<LampSwitch>().Lights = night;
        AddTrackside(looks, trackside);
    }

    /// <summary>The trackside in its close-up and far versions, each cell switched by its distance from the camera.</summary>
    static void AddTrackside(SceneObject looks, TracksideMeshes meshes)
    {
        var root = looks.CreateChild("Trackside");
        var plain = new Material("trackside", Color.White);
        var range = root.AddComponent<DetailRange>();
        range.Add(TrackBuilder.Cell, meshes.Near.AddByCell(root, plain), close: true);
        // the shade on the ground goes with the close-up trees that throw it
        range.Add(TrackBuilder.Cell, meshes.Shadows.AddByCell(root, new Material("shade", Color.White.WithAlpha(0.99f))), close: true);
        range.Add(TrackBuilder.Cell, meshes.Far.AddByCell(root, plain), close: false);
    }
}
