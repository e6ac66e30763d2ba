namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop.Drawing;

/// <summary>The render scale gives way when frames run long and comes back when they are short.</summary>
public class RenderScaleTests
{
    const double Budget = 8;

    static float Feed(RenderScaleController c, IEnumerable<double> frames)
    {
        foreach (var ms in frames) c.Record(ms);
        return c.Scale;
    }

    static IEnumerable<double> Frames(double ms, int count) => Enumerable.Repeat(ms, count);

    public static TheoryData<string, double[], float, float> Runs() => new()
    {
        // name, frame times, lowest and highest scale allowed afterwards
        { "long frames lower the scale", Frames(12, 30).ToArray(), 0.6f, 0.85f },
        { "very long frames stop at the floor", Frames(80, 600).ToArray(), RenderScaleController.MinScale, RenderScaleController.MinScale },
        { "frames within the budget keep it", Frames(7, 600).ToArray(), 1f, 1f },
        { "a slow frame now and then is not a slow run", Enumerable.Range(0, 600).Select(i => i % 10 == 0 ? 40.0 : 5.0).ToArray(), 1f, 1f },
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
        float low = Feed(c, Frames(20, 300));
        Assert.Equal(RenderScaleController.MinScale, low, 3);

        // one decision's worth of short frames sharpens by one step only, so the view does not jump back
        float one = Feed(c, Frames(3, 30));
        Assert.Equal(low + RenderScaleController.Step, one, 3);

        Assert.Equal(RenderScaleController.MaxScale, Feed(c, Frames(3, 600)), 3);
    }

    [Fact]
    public void Frames_just_under_the_budget_hold_the_scale_where_it_settled()
    {
        var c = new RenderScaleController(Budget);
        float settled = Feed(c, Frames(11, 60));
        Assert.InRange(settled, 0.6f, 0.95f);
        Assert.Equal(settled, Feed(c, Frames(Budget * 0.9, 600)), 3);
    }

    [Theory]
    [InlineData(RenderQuality.Low, 60, 16.7, 1f)]   // held to 60 a second, a frame that waits for its turn is not slow
    [InlineData(RenderQuality.Low, 30, 33.3, 1f)]
    [InlineData(RenderQuality.Low, 60, 25.0, 0.85f)] // one that cannot keep up is
    [InlineData(RenderQuality.Low, 0, 16.7, 0.7f)]   // uncapped, the software renderer's own budget holds
    [InlineData(RenderQuality.High, 0, 16.7, 1f)]
    public void Under_a_frame_cap_only_frames_longer_than_the_cap_lower_the_scale(RenderQuality quality, int cap, double ms, float highest)
    {
        var c = new RenderScaleController(RenderQualities.FrameBudgetMs(quality, cap));
        Assert.InRange(Feed(c, Frames(ms, 300)), RenderScaleController.MinScale, highest + 1e-4f);
        if (highest == 1f) Assert.Equal(1f, c.Scale, 3);
    }
}
