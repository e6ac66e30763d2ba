namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop.Drawing;

/// <summary>
/// The render scale holds full resolution while the frames fit the display's frame, gives way only when they
/// would miss it, and comes back as soon as a step up fits.
/// </summary>
public class RenderScaleTests
{
    // a 60 Hz display
    const double Budget = 1000.0 / 60;

    static float Feed(RenderScaleController c, IEnumerable<double> frames)
    {
        foreach (var ms in frames) c.Record(ms);
        return c.Scale;
    }

    static IEnumerable<double> Frames(double ms, int count) => Enumerable.Repeat(ms, count);

    public static TheoryData<string, double[], float, float> Runs() => new()
    {
        // name, frame times, lowest and highest scale allowed afterwards
        { "frames that miss the display lower the scale", Frames(25, 30).ToArray(), 0.6f, 0.85f },
        { "very long frames stop at the floor", Frames(80, 600).ToArray(), RenderScaleController.MinScale, RenderScaleController.MinScale },
        { "frames that fit keep full resolution however close to the display's frame", Frames(16, 600).ToArray(), 1f, 1f },
        { "a slow frame now and then is not a slow run", Enumerable.Range(0, 600).Select(i => i % 10 == 0 ? 40.0 : 12.0).ToArray(), 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_scale_follows_the_frame_times(string name, double[] frames, float lowest, float highest)
    {
        var c = new RenderScaleController(Budget);
        float scale = Feed(c, frames);
        Assert.True(scale >= lowest - 1e-4f && scale <= highest + 1e-4f, $"{name}: scale {scale}");
    }

    [Fact]
    public void Slow_frames_lower_the_scale_and_quick_ones_bring_it_back_step_by_step()
    {
        var c = new RenderScaleController(Budget);
        float low = Feed(c, Frames(40, 300));
        Assert.Equal(RenderScaleController.MinScale, low, 3);

        // one decision's worth of short frames sharpens by one step only, so the view does not jump back
        float one = Feed(c, Frames(5, 30));
        Assert.Equal(low + RenderScaleController.Step, one, 3);

        Assert.Equal(RenderScaleController.MaxScale, Feed(c, Frames(5, 600)), 3);
    }

    /// <summary>A frame whose cost is a fixed part plus a part that goes with the view's pixels, as on the software renderer.</summary>
    static double Cost(float scale, double fixedMs, double fullViewMs) => fixedMs + fullViewMs * scale * scale;

    [Theory]
    [InlineData(4.0, 8.4, 1.0f)]   // 12.4 ms at full resolution fits a 60 Hz frame: nothing to give away
    [InlineData(4.0, 12.5, 1.0f)]  // 16.5 ms: still fits
    [InlineData(5.0, 20.0, 0.75f)] // 25 ms misses; 0.75 (16.25 ms) is the sharpest step that fits
    [InlineData(6.0, 40.0, 0.6f)]  // nothing fits: the floor
    public void A_frame_whose_cost_follows_the_pixels_settles_at_the_sharpest_scale_that_fits(double fixedMs, double fullViewMs, float expected)
    {
        var c = new RenderScaleController(Budget);
        int changes = 0;
        for (int i = 0; i < 3000; i++)
        {
            bool changed = c.Record(Cost(c.Scale, fixedMs, fullViewMs));
            // after the first seconds the scale has found its place and stays there
            if (changed && i >= 1500) changes++;
        }
        Assert.Equal(expected, c.Scale, 3);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void A_lighter_scene_after_a_heavy_one_brings_full_resolution_back()
    {
        var c = new RenderScaleController(Budget);
        for (int i = 0; i < 600; i++) c.Record(Cost(c.Scale, 5, 30));
        Assert.True(c.Scale < 0.8f, $"the heavy scene should have lowered the scale, it is {c.Scale}");
        for (int i = 0; i < 600; i++) c.Record(Cost(c.Scale, 4, 9));
        Assert.Equal(1f, c.Scale, 3);
    }

    [Theory]
    [InlineData(60, 0, 16.5, 1f)]    // held to 60 a second, a frame whose work just fits the cap is not slow
    [InlineData(30, 0, 33.0, 1f)]
    [InlineData(60, 0, 25.0, 0.85f)] // one that cannot keep up is
    [InlineData(0, 144, 9.0, 0.85f)] // uncapped, the display's own refresh rate is the budget
    [InlineData(0, 144, 6.5, 1f)]
    [InlineData(0, 0, 16.0, 1f)]     // a display that reports no rate counts as 60 Hz
    public void The_budget_is_the_display_frame(int cap, int refreshRate, double ms, float highest)
    {
        var c = new RenderScaleController(RenderScaleController.DisplayBudgetMs(cap, refreshRate));
        Assert.InRange(Feed(c, Frames(ms, 300)), RenderScaleController.MinScale, highest + 1e-4f);
        if (highest == 1f) Assert.Equal(1f, c.Scale, 3);
    }

    /// <summary>
    /// Drives the controller as the view does: the edges are smoothed at full resolution while they fit, and a
    /// frame costs a fixed part, a part that goes with the pixels and, when smoothed, the smoothing's own part.
    /// Returns the lowest scale seen and how often the smoothing went on or off in the run's second half.
    /// </summary>
    static (float Lowest, int LateSwitches) Drive(RenderScaleController c, double fixedMs, double fullViewMs, double smoothingMs, int frames = 3000)
    {
        float lowest = c.Scale;
        int switches = 0;
        for (int i = 0; i < frames; i++)
        {
            bool smoothed = c.Scale >= RenderScaleController.MaxScale && c.EdgesFit;
            bool before = c.EdgesFit;
            c.Record(Cost(c.Scale, fixedMs, fullViewMs) + (smoothed ? smoothingMs : 0), smoothed);
            lowest = Math.Min(lowest, c.Scale);
            if (before != c.EdgesFit && i >= frames / 2) switches++;
        }
        return (lowest, switches);
    }

    public static TheoryData<string, double, double, double, bool, float, float> EdgeRuns() => new()
    {
        // name, fixed, full view and smoothing cost, whether the smoothing stays, the lowest scale seen, the scale at the end
        { "a frame that fits with the smoothing keeps it", 4, 5, 4, true, 1f, 1f },
        { "one that fits with it, though with less than a step's margin, keeps it", 4, 6, 5.5, true, 1f, 1f },
        { "one that would miss with it gives it up and keeps full resolution", 4, 8, 6, false, 1f, 1f },
        { "one that misses without it gives up the smoothing and then pixels", 5, 20, 3, false, 0.75f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(EdgeRuns))]
    public void The_smoothing_is_given_up_before_any_pixels(string name, double fixedMs, double fullViewMs, double smoothingMs, bool keeps, float lowest, float end)
    {
        var c = new RenderScaleController(Budget);
        var (seen, switches) = Drive(c, fixedMs, fullViewMs, smoothingMs);
        Assert.True(keeps == c.EdgesFit, $"{name}: smoothing {(c.EdgesFit ? "on" : "off")}");
        Assert.True(Math.Abs(seen - lowest) < 1e-4f, $"{name}: lowest scale {seen}");
        Assert.True(Math.Abs(c.Scale - end) < 1e-4f, $"{name}: scale {c.Scale}");
        Assert.True(switches == 0, $"{name}: the smoothing went on or off {switches} times once settled");
    }

    [Fact]
    public void The_smoothing_comes_back_as_soon_as_the_frame_with_it_fits_again()
    {
        var c = new RenderScaleController(Budget);
        // a heavy spell: without the smoothing the frame only just fits, then misses
        Drive(c, 4, 10, 4);
        Assert.False(c.EdgesFit);
        Drive(c, 5, 20, 4);
        Assert.False(c.EdgesFit);
        Assert.True(c.Scale < 1f);
        // lighter again: full resolution first, then the smoothing, whose cost was seen before the heavy spell
        Drive(c, 4, 5, 4);
        Assert.Equal(1f, c.Scale, 3);
        Assert.True(c.EdgesFit);
        Assert.Equal(4, c.SmoothingCostMs!.Value, 3);
    }

    [Theory]
    // with the smoothing most frames take 12 ms, which fits, but every n-th takes 20: one slow frame in a window of
    // 30 is a hitch and keeps it; two or more would miss the display too often for a nicety
    [InlineData(10, false)]
    [InlineData(15, false)]
    [InlineData(30, true)]
    public void The_smoothing_goes_when_more_than_a_lone_frame_with_it_would_miss_the_display(int every, bool keeps)
    {
        var c = new RenderScaleController(Budget);
        for (int i = 0; i < 30; i++) c.Record(i % every == 0 ? 20 : 12, edgesSmoothed: true);
        Assert.Equal(keeps, c.EdgesFit);
        if (keeps) return;
        // the same frames without it keep full resolution: the scale answers to the median
        for (int i = 0; i < 300; i++) c.Record(i % every == 0 ? 17 : 9);
        Assert.Equal(1f, c.Scale, 3);
        Assert.False(c.EdgesFit);
    }

    [Fact]
    public void Without_the_smoothing_drawn_the_scale_follows_the_frames_alone()
    {
        // a view that never smooths (a graphics card's multisampled window) has the scale it had before
        var c = new RenderScaleController(Budget);
        Assert.Equal(0.75f, Feed(c, Enumerable.Range(0, 3000).Select(_ => Cost(c.Scale, 5, 20))), 3);
        Assert.True(c.EdgesFit);
        Assert.Null(c.SmoothingCostMs);
    }
}
