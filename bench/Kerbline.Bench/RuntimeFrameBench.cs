namespace Kerbline.Bench;

using System.Diagnostics;
using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Tweening;
using Kerbline.Runtime.Ui;

/// <summary>
/// Whole frames of the runtime loop on a manual clock: an empty scene, and 1,000 objects with three small
/// components each (per-frame work, per-step work, both), plus running sequences, a repeating scheduled
/// call and running tweens. Each frame also does the walks the window does (the camera to draw through,
/// the visible widgets). Reports time per frame (median, p99) and bytes allocated per frame once warm.
/// </summary>
public sealed class RuntimeFrameBench : IBenchmark
{
    public string Name => "runtime-frame";
    public string Description => "runtime frame loop: empty and 1,000 objects x 3 components; time and bytes per frame";

    const int WarmupFrames = 600;
    const int MeasuredFrames = 3000;

    public int Run(string[] args)
    {
        int objects = args.Length > 0 && int.TryParse(args[0], out var n) && n >= 0 ? n : 1000;
        Console.WriteLine($"{"case",-26} {"median us",10} {"p99 us",10} {"max us",10} {"bytes/frame",12} {"worst frame bytes",18}");
        Measure("empty", 0);
        Measure($"{objects} objects x 3", objects);
        return 0;
    }

    static void Measure(string label, int objects)
    {
        var clock = new ManualClock();
        var game = new Game(new GameOptions { Clock = clock, Seed = 1 });
        game.Scenes.Add("Bench", s => Build(s, objects));
        game.Scenes.Load(0);

        var widgets = new List<Widget>();
        for (int i = 0; i < WarmupFrames; i++) { clock.Advance(1.0 / 60); OneFrame(game, widgets); }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var ticks = new long[MeasuredFrames];
        long worstBytes = 0;
        long startBytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            clock.Advance(1.0 / 60);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            OneFrame(game, widgets);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            worstBytes = Math.Max(worstBytes, GC.GetAllocatedBytesForCurrentThread() - b0);
        }
        long totalBytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;

        Array.Sort(ticks);
        double us(long t) => t * 1e6 / Stopwatch.Frequency;
        Console.WriteLine($"{label,-26} {us(ticks[MeasuredFrames / 2]),10:F1} {us(ticks[MeasuredFrames * 99 / 100]),10:F1} {us(ticks[^1]),10:F1} {totalBytes / (double)MeasuredFrames,12:F1} {worstBytes,18}");
    }

    static void OneFrame(Game game, List<Widget> widgets)
    {
        game.Frame();
        _ = Camera.Active(game);
        widgets.Clear();
        game.Ui.CollectVisible(widgets);
    }

    static void Build(Scene s, int objects)
    {
        if (objects == 0) return;
        s.Create("Camera").AddComponent<Camera>();
        var hud = s.Create("Hud");
        for (int i = 0; i < 20; i++) hud.CreateChild("Label" + i).AddComponent<UiText>().Text = "lap 1/3";
        var root = s.Create("Root");
        for (int i = 0; i < objects; i++)
        {
            var o = s.Create("O" + i, root);
            o.LocalPosition = new Vector3(i, 0, 0);
            o.AddComponent<Spinner>();
            o.AddComponent<Pusher>();
            o.AddComponent<Ticker>();
        }
    }

    /// <summary>Per-frame work: turns its object a little.</summary>
    sealed class Spinner : Component
    {
        protected override void OnFrame() => Object.LocalRotation *= Quaternion.CreateFromYawPitchRoll(Time.DeltaTime, 0, 0);
    }

    /// <summary>Per-step work: integrates a made-up velocity.</summary>
    sealed class Pusher : Component
    {
        Vector3 _v = new(0, 0, 1);
        protected override void OnPhysicsStep()
        {
            _v *= 0.999f;
            Object.LocalPosition += _v * GameTime.FixedDeltaTime;
        }
    }

    /// <summary>Both, and on some objects a sequence, a repeating call and a long tween that keep running.</summary>
    sealed class Ticker : Component
    {
        int _frames, _steps, _calls;
        protected override void OnFirstRun()
        {
            if (Object.Name.EndsWith('0'))
            {
                StartSequence(Loop());
                Schedule(Count, 0.1f, 0.1f);
                Game.Tweens.ScaleTo(Object, Tweens.Hash("x", 2f, "y", 2f, "time", 1e6f, "easetype", Ease.EaseInOutElastic));
            }
        }

        void Count() => _calls++;

        static IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.GameSeconds(0.05);
                yield return Wait.NextFrame;
                yield return Wait.RealSeconds(0.02);
            }
        }

        protected override void OnFrame() => _frames++;
        protected override void OnPhysicsStep() => _steps += _frames & 1;
    }
}
