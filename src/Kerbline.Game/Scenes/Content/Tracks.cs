namespace Kerbline.Game.Scenes.Content;

using System.Collections.Immutable;
using Kerbline.Runtime.Graphics;

/// <summary>What grows and stands beside a track.</summary>
public enum SceneryKind { City, Coast, Mountain, Desert }

/// <summary>
/// One circuit: its control points (x, z on the ground plan and the road height), the lap length the plan is
/// scaled to, its road, the solo time limit and how busy its traffic is. The cars drive in control-point order;
/// the first stretch, from point 0 to point 1, is the start and finish straight.
/// </summary>
public sealed record TrackInfo(
    string Name,
    SceneryKind Scenery,
    Vector3[] ControlPoints,
    float LapLength,
    int Lanes,
    float LaneWidth,
    int TimeLimit,
    int TrafficCars,
    float TrafficSpeed,
    Color Ground,
    Color Verge)
{
    /// <summary>Tarmac between the kerbs, in metres.</summary>
    public float RoadWidth => Lanes * LaneWidth;
}

/// <summary>The four circuits of the race scene, in track-number order (level modulo 4).</summary>
public static class Tracks
{
    static Vector3 P(float x, float z, float height = 0) => new(x, height, z);

    public static readonly ImmutableArray<TrackInfo> All =
    [
        // A city block circuit: right-angled corners, a chicane between the towers and a long main street.
        new("Harbour City", SceneryKind.City, new[]
        {
            P(0, 0), P(0, 160), P(10, 200), P(50, 215), P(120, 215), P(140, 235), P(160, 260), P(200, 268),
            P(240, 250), P(250, 210), P(250, 120), P(262, 80), P(250, 40), P(250, -40), P(230, -70), P(180, -80),
            P(120, -60), P(80, -80), P(30, -80), P(5, -50),
        }, 700f, 2, 6.0f, 103, 6, 11f, Color.Rgb(96, 100, 96), Color.Rgb(150, 150, 144)),

        // A coastal road: fast sweeping bends along the sea, one tight bay at the harbour.
        new("Coast Road", SceneryKind.Coast, new[]
        {
            P(0, 0, 2), P(10, 180, 3), P(40, 300, 6), P(100, 380, 9), P(190, 400, 8), P(260, 350, 5),
            P(280, 260, 3), P(330, 210, 2), P(400, 200, 2), P(440, 130, 3), P(420, 40, 5), P(350, -20, 6),
            P(260, -40, 5), P(170, -90, 3), P(90, -100, 2), P(30, -60, 2),
        }, 760f, 2, 6.5f, 98, 6, 13f, Color.Rgb(118, 150, 80), Color.Rgb(214, 200, 150)),

        // A mountain pass: climbs to a saddle through hairpins and drops back to the valley.
        new("Mountain Pass", SceneryKind.Mountain, new[]
        {
            P(0, 0, 0), P(0, 150, 2), P(20, 230, 8), P(80, 260, 16), P(140, 230, 22), P(150, 170, 26),
            P(200, 140, 30), P(260, 170, 33), P(300, 240, 34), P(360, 250, 32), P(400, 190, 26),
            P(380, 100, 20), P(320, 60, 15), P(300, -10, 10), P(240, -60, 6), P(140, -70, 3), P(50, -50, 1),
        }, 680f, 2, 6.5f, 104, 4, 11f, Color.Rgb(84, 120, 70), Color.Rgb(120, 110, 96)),

        // A desert highway: long straights joined by wide, fast curves, a dip through a dry river bed.
        new("Desert Highway", SceneryKind.Desert, new[]
        {
            P(0, 0, 0), P(0, 220, 0), P(30, 330, 1), P(120, 390, 2), P(240, 400, 2), P(330, 340, 1),
            P(350, 230, -2), P(330, 120, -3), P(360, 20, -1), P(330, -80, 0), P(230, -120, 1), P(100, -110, 1),
            P(20, -70, 0),
        }, 820f, 3, 6.0f, 96, 8, 15f, Color.Rgb(228, 190, 133), Color.Rgb(190, 150, 100)),
    ];
}
