namespace Kerbline.Bench;

using System.Diagnostics;
using System.Globalization;
using Kerbline.Desktop;
using Kerbline.Desktop.Hosts;
using Kerbline.Runtime;
using Kerbline.Vehicles;
using Kerbline.Game.Scenes;
using Kerbline.Game.Settings;

/// <summary>
/// Frame times of a real race in the window: the autopilot drives the player's car for 60 s of game time while
/// the traffic, the opponent and the HUD run and the scene is drawn in a window of the given size (1280×720 unless
/// told). TRACK is the selected level (0 to 15: the track is level % 4, the sky level / 4).
/// Run under a virtual screen: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Kerbline.Bench --
/// race-window [TRACK] [AIMODE] [SECONDS] [--size WxH] [--scale S] [--shot FILE] [--brake-shot FILE] [--stretch driver|own|alternate] [--edges on|off|alternate] [--frames FILE] [--sound] [--memory]
/// (--scale holds the render scale instead of letting it follow the frame times; --stretch picks who stretches the scaled
/// view over the window, or switches between the two every 30 frames and reports each one's frame times, which on a busy
/// machine compares them far more steadily than two runs one after the other; --edges turns the pass that smooths
/// the view's edges, or sharpens its upscale, on or off, or switches it every 30 frames the same way; --shot saves the frame half-way
/// through, --frames writes every frame's time in order, --brake-shot the first frame after 10 s in which the player's car brakes; --sound plays the race through the
/// sound device, as the game does; --memory ends with where the process's memory sits).
/// </summary>
public sealed class RaceWindowBench : IBenchmark
{
    public string Name => "race-window";
    public string Description => "median, p99 and worst frame time and bytes allocated per frame of a 60 s autopilot race in the window";

    const double Frame = 1.0 / 60;
    const double DisplayFrameMs = 1000.0 / 60;

    public int Run(string[] args)
    {
        var problem = DisplayProbe.Problem();
        if (problem != null) { Console.Error.WriteLine($"race-window: {problem}; run it under xvfb-run."); return 3; }
        var options = BenchOptions.Parse(args);
        if (options == null) { Console.Error.WriteLine("race-window: bad options (see the class summary)."); return 2; }
        var pos = options.Positional;
        int track = pos.Count > 0 && int.TryParse(pos[0], CultureInfo.InvariantCulture, out var t) ? t : 0;
        int aiMode = pos.Count > 1 && int.TryParse(pos[1], CultureInfo.InvariantCulture, out var m) ? m : 1;
        // a shorter race while trying changes; the figures to report are from the full 60 s
        int seconds = pos.Count > 2 && int.TryParse(pos[2], CultureInfo.InvariantCulture, out var sec) ? Math.Clamp(sec, 1, 600) : 60;
        int frames = seconds * 60;

        var game = new Game(new GameOptions { Seed = 1 });
        BuildList.Register(game);
        game.Prefs.SetInt("SelectedTrack", track);
        game.Prefs.SetInt("SelectedCar", 2);
        game.Prefs.SetInt("AiMode", aiMode);
        game.Prefs.SetInt("SelecAiCar", 1);
        // the cost of a frame, not the wait for the display: the window runs uncapped
        game.Prefs.SetInt(SettingsKeys.FramePacing, (int)FramePacing.Uncapped);
        game.Scenes.Load("GamePlay");
        using var host = new WindowHost(game, Console.Out, options.Width, options.Height, fullscreen: false, withSound: options.Sound);
        host.Scene.FixedScale = options.Scale;
        if (options.Stretch is "driver" or "own") host.Scene.StretchOnProcessor = options.Stretch == "own";
        bool alternate = options.Stretch == "alternate";
        if (options.Edges is "on" or "off") host.Scene.CleanEdges = options.Edges == "on";
        bool alternateEdges = options.Edges == "alternate";
        var withEdges = new List<double>(frames);
        var withoutEdges = new List<double>(frames);
        var clock = (ManualClock)game.Clock;

        // the fly-by and the countdown are drawn too, but only the race itself is measured
        for (int i = 0; i < 60 * 40 && game.Find("drivingControlsCanvas") == null; i++) Step(game, host, clock);
        if (!Autopilot.Set(game, true)) { Console.Error.WriteLine("race-window: the race did not start (no player car to drive)."); return 1; }

        var times = new double[frames];
        var own = new List<double>(frames);
        var driver = new List<double>(frames);
        var logic = new double[frames];
        long drawBytes = 0;
        // bytes of each frame, to tell the race's first touches and its finish from the racing in between
        var frameBytes = new long[frames];
        int[] collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        var scales = new float[frames];
        int smoothed = 0;
        string? brakeShot = options.BrakeShot;
        CarController? player = null;
        foreach (var c in game.Components) if (c is CarController car && car.IsLive && car.IsPlayer) player = car;
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var mainBefore = MainThreadTime();
        for (int i = -60; i < frames; i++)
        {
            if (i == frames / 2 && options.Shot != null) host.Screenshot(options.Shot);
            if (brakeShot != null && i > 600 && player != null && player.Brake > 0.3f && player.ForwardSpeed > 8f)
            {
                host.Screenshot(brakeShot);
                brakeShot = null;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            clock.Advance(Frame);
            game.Frame();
            double frameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long beforeDraw = GC.GetAllocatedBytesForCurrentThread();
            if (alternate) host.Scene.StretchOnProcessor = (i + 60) / 30 % 2 == 0;
            if (alternateEdges) host.Scene.CleanEdges = (i + 60) / 30 % 2 == 0;
            host.DrawFrame();
            long drawn = GC.GetAllocatedBytesForCurrentThread() - beforeDraw;
            if (i < 0) continue;
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (alternate) (host.Scene.StretchOnProcessor ? own : driver).Add(times[i]);
            if (alternateEdges) (host.Scene.CleanEdges ? withEdges : withoutEdges).Add(times[i]);
            scales[i] = host.Scene.Scale;
            if (host.Scene.EdgesSmoothed) smoothed++;
            logic[i] = frameMs;
            frameBytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            drawBytes += drawn;
        }
        // processor time over all threads (the software renderer draws on many): steadier than wall time on a busy machine
        double cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        // the thread that runs the game and sends the drawing: while it works the renderer's own threads mostly wait
        double mainPerFrame = (MainThreadTime() - mainBefore).TotalMilliseconds / frames;
        // each frame's time in the order they came, to tell a steady cost from spikes
        if (options.Frames != null)
            File.WriteAllLines(options.Frames, times.Select(ms => ms.ToString("0.000", CultureInfo.InvariantCulture)));
        int[] collected = [GC.CollectionCount(0) - collections[0], GC.CollectionCount(1) - collections[1], GC.CollectionCount(2) - collections[2]];
        // the racing in between: from 10 s after the start to 10 s before the end
        int from = Math.Min(frames, 600), to = Math.Max(from, frames - 600);
        long bytes = frameBytes.Sum();
        double middleBytes = to > from ? frameBytes[from..to].Sum() / (double)(to - from) : 0;
        Array.Sort(times);
        Array.Sort(logic);
        double median = times[frames / 2], p99 = times[(int)Math.Ceiling(frames * 0.99) - 1], worst = times[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"track {track} mode {aiMode}: {frames} frames, median {median:0.00} ms, p99 {p99:0.00} ms, worst {worst:0.00} ms, {bytes / (double)frames:0} bytes allocated per frame ({drawBytes / (double)frames:0} of them drawing), {host.Scene.DrawCalls} draw calls of {host.Scene.Triangles} triangles, {cpuPerFrame:0.0} ms of processor time per frame ({mainPerFrame:0.0} ms of it on the game's thread)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  of which the game's own frame (physics, cars, traffic, race logic): median {logic[frames / 2]:0.00} ms, p99 {logic[(int)Math.Ceiling(frames * 0.99) - 1]:0.00} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  bytes per frame from 10 s in to 10 s before the end: {middleBytes:0.0}; garbage collections: {collected[0]} / {collected[1]} / {collected[2]} (generation 0 / 1 / 2)"));
        Array.Sort(scales);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  window {options.Width}x{options.Height}, quality {host.Scene.Quality}: render scale settled at {host.Scene.Scale:0.00} (median {scales[frames / 2]:0.00}, lowest {scales[0]:0.00}, highest {scales[^1]:0.00}), edges smoothed in {smoothed * 100.0 / frames:0}% of the frames; peak memory {MemoryReport.PeakKilobytes() / 1024.0:0} MB"));
        if (alternate)
        {
            own.Sort();
            driver.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  the stretch switched every 30 frames: the game's own median {own[own.Count / 2]:0.00} ms, p90 {own[own.Count * 9 / 10]:0.00} ms; the driver's median {driver[driver.Count / 2]:0.00} ms, p90 {driver[driver.Count * 9 / 10]:0.00} ms"));
        }
        if (alternateEdges)
        {
            withEdges.Sort();
            withoutEdges.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  the edge pass switched every 30 frames: on median {withEdges[withEdges.Count / 2]:0.00} ms, p90 {withEdges[withEdges.Count * 9 / 10]:0.00} ms, p99 {withEdges[withEdges.Count * 99 / 100]:0.00} ms; off median {withoutEdges[withoutEdges.Count / 2]:0.00} ms, p90 {withoutEdges[withoutEdges.Count * 9 / 10]:0.00} ms, p99 {withoutEdges[withoutEdges.Count * 99 / 100]:0.00} ms"));
        }
        if (options.Memory)
            MemoryReport.Print(Console.Out,
                string.Create(CultureInfo.InvariantCulture, $"textures on the card: {host.Scene.Textures.Count} pictures, {host.Scene.Textures.Bytes / 1024:N0} kB with their mipmaps"),
                string.Create(CultureInfo.InvariantCulture, $"meshes on the card: {host.Scene.Meshes.Count}, {host.Scene.Meshes.Bytes / 1024:N0} kB of vertices and indices"));
        if (brakeShot != null && options.BrakeShot != null) Console.WriteLine("  the player's car never braked after 10 s: no braking screenshot");
        // the limit is the display's: a frame longer than a 60 Hz frame is a frame the player misses
        int missed = times.Count(ms => ms > DisplayFrameMs);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  the 60 Hz display's frame is {DisplayFrameMs:0.0} ms: {missed} frames ({missed * 100.0 / frames:0.0}%) over it, p99 {(p99 <= DisplayFrameMs ? "within" : "over")}"));
        return 0;
    }

    /// <summary>Processor time of the process's first thread, the one the benchmark runs on; zero where it cannot be read.</summary>
    static TimeSpan MainThreadTime()
    {
        using var self = Process.GetCurrentProcess();
        foreach (ProcessThread t in self.Threads)
            if (t.Id == Environment.ProcessId) return t.TotalProcessorTime;
        return TimeSpan.Zero;
    }

    static void Step(Game game, WindowHost host, ManualClock clock)
    {
        clock.Advance(Frame);
        game.Frame();
        host.DrawFrame();
    }
}
