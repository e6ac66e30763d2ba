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
}
