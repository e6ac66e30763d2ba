namespace Kerbline.Desktop.Tests.Roads;

using System.Globalization;
using Kerbline.Runtime.Ui;

/// <summary>
/// At every window shape, no banner covers what the player needs: the race HUD, a button, the driving
/// controls. Read from the game's own "dump-widgets" lines, in window pixels.
/// </summary>
[Collection(GameScenes.Name)]
public class BannerPlacementTests
{
    sealed record Placed(string Path, string Kind, RectF Rect, bool Front)
    {
        public string Name => Path[(Path.LastIndexOf('/') + 1)..];
        public bool IsBanner => Path.Contains("/AdCanvas/Banner", StringComparison.Ordinal);
    }

    sealed record Dump(string Scene, List<Placed> Widgets);

    static List<Dump> Read(string output)
    {
        var dumps = new List<Dump>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var w = line.Split(' ');
            if (w[0] == "widgets") dumps.Add(new Dump(w[2], new List<Placed>()));
            else if (w[0] == "widget")
            {
                float F(int i) => float.Parse(w[i], CultureInfo.InvariantCulture);
                dumps[^1].Widgets.Add(new Placed(w[1], w[2], new RectF(F(3), F(4), F(5), F(6)), w[7] == "front"));
            }
        }
        return dumps;
    }

    // what a player needs to see or press: the race figures, every button, the on-screen driving controls
    static readonly HashSet<string> HudNames = ["mint", "timeLbl", "laps", "HitCount", "DistanceCoverd", "RaceInfo", "Position", "Gap", "LapTime", "LastLap", "RaceTimes"];

    static bool Needed(Placed w) =>
        !w.IsBanner && w.Front && (w.Kind == nameof(UiButton) || HudNames.Contains(w.Name) || w.Path.Contains("drivingControlsCanvas", StringComparison.Ordinal));

    static bool Overlap(RectF a, RectF b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    public static TheoryData<int, int> Shapes => new()
    {
        { 1024, 768 },  // 4:3
        { 1280, 720 },  // 16:9
        { 2520, 1080 }, // 21:9
        { 900, 900 },   // square
        { 720, 1280 },  // tall
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void No_banner_covers_the_hud_a_button_or_the_driving_controls(int width, int height)
    {
        using var road = new RoadPlayer("banner-shapes.kbs", width: width, height: height);
        Assert.Null(road.Failure);
        var dumps = Read(road.Output.ToString());
        Assert.Equal(["MainMenu", "LevelSelection", "LevelSelection", "GamePlay", "GamePlay", "GamePlay"], dumps.Select(d => d.Scene));
        // the banner is up in the race: the check is not empty
        Assert.Contains(dumps[3].Widgets, w => w.IsBanner);

        var clashes = new List<string>();
        foreach (var (dump, i) in dumps.Select((d, i) => (d, i)))
            foreach (var banner in dump.Widgets.Where(w => w.IsBanner && w.Kind == nameof(UiImage)))
                foreach (var w in dump.Widgets.Where(Needed))
                    if (Overlap(banner.Rect, w.Rect)) clashes.Add($"dump {i} ({dump.Scene}): {banner.Name} over {w.Path} {w.Rect}");
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }
}
