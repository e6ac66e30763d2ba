namespace Kerbline.Bench;

using System.Diagnostics;
using Kerbline.Desktop.Audio;
using Kerbline.Runtime;
using Kerbline.Vehicles;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Graphics;

/// <summary>
/// The mixer's cost per 1/60 s frame: reading the sound model and mixing 735 stereo frames, with 5, 20 and 60
/// voices playing (engine layers, traffic engines and loops placed around the listener and moving, music, and a
/// thump now and then). Reports the median and p99 time per frame and bytes allocated per frame once warm.
/// </summary>
public sealed class MixerBench : IBenchmark
{
    public string Name => "mixer";
    public string Description => "mixer cost per frame (update + 735 stereo frames) with 5, 20 and 60 voices; time and bytes per frame";

    const int WarmupFrames = 600, MeasuredFrames = 3000;

    public int Run(string[] args)
    {
        Console.WriteLine($"{"voices",8} {"median us",10} {"p99 us",10} {"max us",10} {"bytes/frame",12}");
        // one unreported round first, so every case runs the mixer's optimised code
        Measure(20, report: false);
        foreach (int voices in new[] { 5, 20, 60 }) Measure(voices);
        return 0;
    }

    static readonly string[] Clips =
    [
        .. EngineVoice.Sport.LayerClips, EngineVoice.Traffic.LayerClips[1], "tyre-squeal", "wind", "scrape", "ambience-city", "ambience-rain",
    ];

    static void Measure(int voices, bool report = true)
    {
        var clock = new ManualClock();
        var game = new Game(new GameOptions { Clock = clock, Seed = 1 });
        SoundSource? hits = null;
        var moving = new List<SceneObject>();
        game.Scenes.Add("Bench", s =>
        {
            s.Create("Camera").AddComponent<Camera>();
            var music = s.Create("BGM").AddComponent<SoundSource>();
            music.Clip = new AudioClip("music-race"); music.Loop = true; music.Group = SoundGroups.Music; music.Volume = 0.5f;
            for (int i = 1; i < voices; i++)
            {
                var o = s.Create("Source" + i);
                o.Position = new Vector3(MathF.Sin(i) * 30f, 0, MathF.Cos(i) * 30f);
                var src = o.AddComponent<SoundSource>();
                src.Clip = new AudioClip(Clips[i % Clips.Length]);
                src.Loop = true;
                src.Group = SoundGroups.Engine;
                src.Volume = 0.3f;
                src.Pitch = 0.8f + 0.01f * i;
                moving.Add(o);
            }
            hits = s.Create("Hits").AddComponent<SoundSource>();
            hits.PlayOnStart = false;
        });
        game.Scenes.Load(0);
        var mixer = new Mixer(game.Log);
        var block = new float[735 * 2];
        const float dt = 1f / 60;
        // only the mixer is timed: the game's own frame runs outside the clock
        long mixTicks = 0, mixBytes = 0;
        void OneFrame(int frame)
        {
            clock.Advance(dt);
            game.Frame();
            // the sources drive round the listener and change pitch, as cars do
            for (int k = 0; k < moving.Count; k++)
            {
                var o = moving[k];
                float a = frame * 0.01f + k;
                o.Position = new Vector3(MathF.Sin(a) * 30f, 0, MathF.Cos(a) * 30f);
            }
            if (frame % 30 == 0) hits!.PlayOneShot(CarSounds.Thump, 0.8f);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            mixer.Update(game, dt);
            mixer.Render(block);
            mixTicks = Stopwatch.GetTimestamp() - t0;
            mixBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }

        for (int i = 0; i < WarmupFrames; i++) OneFrame(i);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var ticks = new long[MeasuredFrames];
        mixBytes = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            OneFrame(WarmupFrames + i);
            ticks[i] = mixTicks;
        }
        long totalBytes = mixBytes;
        if (!report) return;
        Array.Sort(ticks);
        double us(long t) => t * 1e6 / Stopwatch.Frequency;
        Console.WriteLine($"{voices,8} {us(ticks[MeasuredFrames / 2]),10:F1} {us(ticks[MeasuredFrames * 99 / 100]),10:F1} {us(ticks[^1]),10:F1} {totalBytes / (double)MeasuredFrames,12:F1}");
    }
}
