/*
 * Measures six cases, three box counts each drawn separately and merged, in one window and one
 * scene. The scene is built once with the largest number of boxes, and each case only switches
 * boxes on or off and sets the merging before Measure times its frames. The cases therefore share
 * the game, the window and the list of boxes that Build fills.
 */
namespace Kerbline.Bench;

using System.Diagnostics;
using System.Globalization;
using Kerbline.Desktop;
using Kerbline.Desktop.Hosts;
using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;

/// <summary>
/// Frame times of the window drawing many lit meshes, one by one and merged as static scenery.
/// Run under a virtual screen: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Kerbline.Bench -- draw-meshes
/// </summary>
public sealed class DrawBench : IBenchmark
{
    public string Name => "draw-meshes";
    public string Description => "median and p99 frame time drawing 100/1,000/5,000 lit meshes at 1280x720, separate and merged";

    public int Run(string[] args)
    {
        // Without a usable display nothing is opened, and the exit code is 3.
        var problem = DisplayProbe.Problem();
        if (problem != null) { Console.Error.WriteLine($"draw-meshes: {problem}; run it under xvfb-run."); return 3; }
        int frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var f) ? f : 200;
        // one window for every case: a virtual screen may not survive windows opened and closed in turn
        var game = new Game(new GameOptions { Seed = 1 });
        var boxes = new List<SceneObject>();
        game.Scenes.Add("Meshes", s => Build(s, Most, boxes));
        game.Scenes.Load(0);
        using var host = new WindowHost(game, Console.Out, 1280, 720, fullscreen: false, withSound: false);
        Console.WriteLine($"{"meshes",7} {"merged",7} {"median ms",10} {"p99 ms",8} {"draws",6} {"triangles",10}");
        foreach (int count in new[] { 100, 1000, Most })
            foreach (bool merged in new[] { false, true })
            {
                game.Frame();
                // The first boxes stay on and the rest go off. The list must be filled by now, as
                // the loop runs over its count.
                for (int i = 0; i < boxes.Count; i++) boxes[i].SetActive(i < count);
                host.Scene.MergeStatic = merged;
                var (median, p99, draws) = Measure(game, host, frames);
                // The triangles are worked out at 12 a box, so 100 boxes give 1,200; the draws are
                // the count the renderer reports.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count,7} {(merged ? "yes" : "no"),7} {median,10:0.00} {p99,8:0.00} {draws,6} {count * 12,10}"));
            }
        return 0;
    }

    /// <summary>
    /// Both the number of boxes built and the largest case, so no case can ask for more than exist.
    /// </summary>
    const int Most = 5000;

    static (double Median, double P99, int Draws) Measure(Game game, WindowHost host, int frames)
    {
        // The cast needs a game that runs on a manual clock. Each frame then moves game time by
        // 1/60 s, however long it took to draw.
        var clock = (ManualClock)game.Clock;
        var times = new List<double>(frames);
        // The 30 frames below zero are drawn but not recorded, which keeps one-off costs after a
        // switch out of the figures.
        for (int i = -30; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            clock.Advance(1.0 / 60);
            game.Frame();
            host.DrawFrame();
            if (i >= 0) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        times.Sort();
        // Both figures rely on the sort. For 200 frames the median is at index 100 and p99 at 197,
        // with two slower frames above it. The draw calls are those standing after the last frame.
        return (times[times.Count / 2], times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)], host.Scene.DrawCalls);
    }

    /// <summary>A field of boxes in eight paints, all in view of the camera.</summary>
    static void Build(Scene s, int count, List<SceneObject> boxes)
    {
        s.Sky = new SkyMaterial("bench");
        var cam = s.Create("Camera");
        cam.AddComponent<Camera>().FieldOfView = 60;
        cam.Position = new Vector3(0, 30, -40);
        cam.Rotation = Quaternion.CreateFromYawPitchRoll(0, 0.6f, 0);
        var paints = new Material[8];
        // The steps stay within a byte for eight paints: the last has red 60 + 7 × 24 = 228.
        for (int i = 0; i < paints.Length; i++) paints[i] = new Material($"paint{i}", Color.Rgb(60 + i * 24, 200 - i * 15, 90 + i * 10));
        // The smallest square grid that holds them all: 5,000 boxes give 71 a side.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var o = s.Create($"Box{i}");
            // The field is 60 units wide whatever the count, so spacing and box size shrink as the
            // grid grows; at 71 a side the first box is at x = -30.
            o.Position = new Vector3((i % side - side / 2f) * 60f / side, 0.5f, (i / side) * 60f / side);
            o.LocalScale = new Vector3(0.6f * 60f / side);
            // Marked static so that the merged cases have something to merge.
            Renderer.On(o, Mesh.Cube, paints[i % paints.Length], isStatic: true);
            boxes.Add(o);
        }
    }
}
