namespace Kerbline.Desktop.Tests.Audio;

using Kerbline.Desktop.Audio;

/// <summary>The queue between a recording's mix and the sound device: oldest sound dropped when full, silence when short.</summary>
public class SampleQueueTests
{
    static float[] Run(int from, int count) => Enumerable.Range(from, count).Select(i => (float)i).ToArray();

    [Theory]
    // written, then read: what comes out
    [InlineData(6, 4, new float[] { 1, 2, 3, 4 })]
    [InlineData(3, 5, new float[] { 1, 2, 3, 0, 0 })] // the device ran ahead: silence after what there was
    [InlineData(12, 8, new float[] { 5, 6, 7, 8, 9, 10, 11, 12 })] // the device fell behind: the oldest went
    [InlineData(20, 8, new float[] { 13, 14, 15, 16, 17, 18, 19, 20 })] // more than it holds in one go
    public void It_hands_on_the_newest_sound_it_holds_in_order(int written, int read, float[] expected)
    {
        var q = new SampleQueue(8);
        q.Write(Run(1, written));
        var into = new float[read];
        q.Read(into);
        Assert.Equal(expected, into);
    }

    [Fact]
    public void Writing_and_reading_round_the_ring_keeps_the_order()
    {
        var q = new SampleQueue(8);
        var into = new float[3];
        for (int k = 0; k < 10; k++)
        {
            q.Write(Run(3 * k, 3));
            q.Read(into);
            Assert.Equal(Run(3 * k, 3), into);
        }
    }
}
