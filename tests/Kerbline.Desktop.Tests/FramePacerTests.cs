namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop.Drawing;
using Kerbline.Desktop.Hosts;

/// <summary>
/// The pacer tells the render scale how long each frame worked, never how long it waited: for the cap, or inside a
/// buffer swap that waits for the display. Driven by a fake clock, so it holds on a busy machine.
/// </summary>
public class FramePacerTests
{
    sealed class FakeClock : IFrameClock
    {
        public long Now { get; private set; }
        public long Frequency => 1_000_000;
        public void Advance(double ms) => Now += (long)Math.Round(ms * 1000);
        public void Pause(double milliseconds) => Advance(milliseconds);
    }

    const double Display = 1000.0 / 60;

    /// <summary>Plays frames of the given work; the swap takes <paramref name="swapMs"/> or, waiting for the display, until the next refresh.</summary>
    static List<double> Play(FramePacer pacer, FakeClock clock, double workMs, double swapMs, bool swapWaitsForDisplay, int frames)
    {
        var worked = new List<double>();
        for (int i = 0; i < frames; i++)
        {
            clock.Advance(workMs);
            pacer.SwapStarts();
            if (swapWaitsForDisplay)
            {
                double intoRefresh = clock.Now / 1000.0 % Display;
                clock.Advance(Display - intoRefresh + swapMs);
            }
            else clock.Advance(swapMs);
            worked.Add(pacer.EndFrame());
        }
        return worked;
    }

    public static TheoryData<string, bool, int, double, double, double> Cases() => new()
    {
        // name, vertical sync, cap, work ms, swap ms, what each frame is said to have worked
        { "under vertical sync the swap's wait for the display is not work", true, 60, 5, 0.2, 5 },
        { "under vertical sync a frame longer than the display's is all work", true, 60, 20, 0.2, 20 },
        { "without sync the swap is the copy to the window, and counts", false, 0, 5, 0.6, 5.6 },
        { "under a cap the pacer's own wait is not work", false, 30, 5, 0.6, 5.6 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_frame_counts_its_work_and_not_its_wait(string name, bool sync, int cap, double workMs, double swapMs, double expected)
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock) { SwapWaits = sync, Cap = cap };
        var worked = Play(pacer, clock, workMs, swapMs, sync, 10);
        Assert.Equal(0, worked[0]); // the first frame has no start to count from
        Assert.All(worked.Skip(1), ms => Assert.True(Math.Abs(ms - expected) < 0.01, $"{name}: {ms} ms"));
    }

    [Theory]
    [InlineData(50, 1)]
    [InlineData(30, 4)] // a window whose game clock runs 4 times as fast: the game's 30 a second are 120 on the wall
    public void A_cap_holds_each_frame_to_its_share_of_a_second_of_the_games_clock(int cap, double clockRate)
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock) { ClockRate = clockRate, Cap = cap };
        Play(pacer, clock, 5, 0.5, false, 11);
        // ten whole frames after the first one's start
        double frameMs = 1000 / (cap * clockRate);
        Assert.InRange(clock.Now / 1000.0, 10 * frameMs + 5.5 - 0.01, 10 * frameMs + 5.5 + 0.5);
        Assert.Equal(cap, pacer.Cap);
    }

    [Fact]
    public void Under_vertical_sync_a_lowered_scale_climbs_back_once_the_work_fits()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock) { SwapWaits = true, Cap = 60 };
        var scale = new RenderScaleController(Display);
        foreach (var ms in Play(pacer, clock, 30, 0.2, true, 60)) if (ms > 0) scale.Record(ms);
        Assert.True(scale.Scale < 1f, $"slow frames should have lowered the scale, at {scale.Scale}");

        // 8 ms of work: every swap then waits out the rest of the display's frame, which must not hold the scale down
        foreach (var ms in Play(pacer, clock, 8, 0.2, true, 600)) scale.Record(ms);
        Assert.Equal(RenderScaleController.MaxScale, scale.Scale, 3);
    }
}
