namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;
using Kerbline.Game.Scenes.Art;
using Kerbline.Game.Scenes.Content;

/// <summary>The boundary on both sides of the road: solid wall segments tagged "Boundry" and the barrier drawn along them.</summary>
public static class BarrierBuilder
{
    /// <summary>The barrier's face is smooth, so a car scraping along it keeps most of its speed.</summary>
    public const float Friction = 0.2f;

    /// <summary>Samples of the centre line per wall segment.</summary>
    const int SegmentSamples = 2;
    const float Thickness = 0.6f, Height = 1.3f, Overrun = 0.8f;

    /// <summary>Adds the wall colliders under <paramref name="parent"/> and their look to <paramref name="look"/>.</summary>
    public static void Build(SceneObject parent, TrackInfo track, TrackPath path, StaticMeshes look)
    {
        float off = TrackLayout.WallOffset(track) + Thickness / 2;
        int n = path.Count;
        int segment = 0;
        foreach (var side in new[] { -1f, 1f })
        {
            for (int i = 0; i < n; i += SegmentSamples)
            {
                float s0 = i * TrackPath.Step, s1 = Math.Min(i + SegmentSamples, n) * TrackPath.Step;
                var a = path.At(s0) + path.Right(s0) * off * side;
                var b = path.At(s1) + path.Right(s1) * off * side;
                var along = b - a;
                float len = along.Length();
                if (len < 0.1f) continue;
                var wall = parent.CreateChild("Wall" + segment.ToString(System.Globalization.CultureInfo.InvariantCulture));
                segment++;
                wall.Tag = TrackLayout.BoundaryTag;
                // each segment runs on past the start of the next one, in the driving direction only: a car sliding
                // along the barrier passes from one face to the next without meeting the end of a segment
                var dir = along / len;
                // and it climbs with the road: a level box on a steep hill would stand above the road at its lower
                // end and below it at its upper end, leaving a gap under or over it
                var rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(along.X, along.Z), -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)), 0f);
                wall.Position = (a + b + dir * Overrun) / 2 + Vector3.Transform(Vector3.UnitY, rotation) * (Height / 2);
                wall.Rotation = rotation;
                var box = wall.AddComponent<BoxCollider>();
                box.Size = new Vector3(Thickness, Height, len + Overrun);
                box.Friction = Friction;
            }
            DrawSide(track, path, look, off * side, side);
        }
    }

    /// <summary>The picture laid along the barrier of a track: cast concrete blocks or a galvanised rail, one copy per 4 m.</summary>
    public static string Picture(TrackInfo track) => IsConcrete(track) ? SurfaceArt.Concrete : SurfaceArt.Rail;

    static bool IsConcrete(TrackInfo track) => track.Scenery is SceneryKind.City or SceneryKind.Mountain;

    // one copy of the picture per length of the path, its top row at the top of the barrier
    static readonly Vector2 Foot0 = new(0, 1), Foot1 = new(1, 1), Top1 = new(1, 0), Top0 = new(0, 0);

    static void DrawSide(TrackInfo track, TrackPath path, StaticMeshes m, float offset, float side)
    {
        bool concrete = IsConcrete(track);
        var face = concrete ? Color.Rgb(200, 200, 196) : Color.Rgb(196, 200, 206);
        var stripe = track.Scenery == SceneryKind.City ? Color.Rgb(200, 40, 40) : Color.Rgb(60, 64, 70);
        int n = path.Count;
        float half = Thickness / 2;
        for (int i = 0; i < n; i++)
        {
            float s0 = i * TrackPath.Step, s1 = (i + 1) * TrackPath.Step;
            Vector3 P(float s, float across, float y) => path.At(s) + path.Right(s) * (offset + across) + new Vector3(0, y, 0);
            if (concrete)
            {
                // a concrete barrier: sloped faces and a flat top, painted in blocks; a solid, so each face is seen
                // only from outside
                var c = (i / 2) % 2 == 0 ? face : stripe;
                float top = 1.0f;
                var right = path.Right(s0);
                m.FacingQuad(P(s0, -half, 0), P(s1, -half, 0), P(s1, -half * 0.5f, top), P(s0, -half * 0.5f, top), -right, c, Foot0, Foot1, Top1, Top0);
                m.FacingQuad(P(s0, half, 0), P(s1, half, 0), P(s1, half * 0.5f, top), P(s0, half * 0.5f, top), right, c, Foot0, Foot1, Top1, Top0);
                m.UpQuad(P(s0, -half * 0.5f, top), P(s1, -half * 0.5f, top), P(s1, half * 0.5f, top), P(s0, half * 0.5f, top), face);
            }
            else
            {
                // a steel guard rail on posts
                float inner = -side * half;
                m.TwoSidedQuad(P(s0, inner, 0.45f), P(s1, inner, 0.45f), P(s1, inner, 0.85f), P(s0, inner, 0.85f), face, Foot0, Foot1, Top1, Top0);
                m.UpQuad(P(s0, inner - 0.08f, 0.85f), P(s1, inner - 0.08f, 0.85f), P(s1, inner + 0.08f, 0.85f), P(s0, inner + 0.08f, 0.85f), stripe);
                if (i % 2 == 0) m.Box(P(s0, 0, 0), new Vector3(0.14f, 0.9f, 0.14f), 0, stripe, stripe);
            }
        }
    }
}
