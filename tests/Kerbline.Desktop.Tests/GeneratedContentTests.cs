/*
 * Checks the pictures and sounds made in code. Pictures are registered into a fresh store, read
 * back by name as RGBA bytes and compared pair by pair. Sounds are made by name and their samples
 * checked for level and for how they end.
 */
namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop.Audio;
using Kerbline.Game.Scenes.Art;
using Kerbline.Runtime.Graphics;

public class GeneratedContentTests
{
    [Fact]
    public void Every_icon_and_portrait_the_scenes_ask_for_exists_and_the_portraits_differ()
    {
        var pictures = new Pictures();
        GeneratedArt.RegisterAll(pictures);
        foreach (var name in GeneratedArt.IconNames)
        {
            var p = pictures.Get(name);
            Assert.True(p != null, name);
            // Bytes 3, 7, 11 and so on hold the alpha, so a wholly transparent picture fails here.
            Assert.Contains(p.Rgba.Where((_, i) => i % 4 == 3), a => a > 200); // something solid is drawn
        }
        var portraits = Enumerable.Range(0, 12).Select(i => pictures.Get($"avatar{i}")!.Rgba).ToList();
        for (int a = 0; a < portraits.Count; a++)
            for (int b = a + 1; b < portraits.Count; b++)
                Assert.True(Difference(portraits[a], portraits[b]) > 0.03, $"avatar{a} and avatar{b} look alike");
    }

    /// <summary>
    /// Mean difference per byte as a share of 255: 0 for equal pictures, 1 for opposite ones. The
    /// 0.03 asked for above is about 7.7 levels a byte, alpha included. y must be at least as long
    /// as x.
    /// </summary>
    static double Difference(byte[] x, byte[] y)
    {
        long d = 0;
        for (int i = 0; i < x.Length; i++) d += Math.Abs(x[i] - y[i]);
        return d / (255.0 * x.Length);
    }

    [Theory]
    [InlineData("engine", true)]
    [InlineData("music-menu", true)]
    [InlineData("music-race", true)]
    [InlineData("music-selection", true)]
    [InlineData("music-results-win", true)]
    [InlineData("music-results-lose", true)]
    [InlineData("ambience-rain", true)]
    [InlineData("click", false)]
    [InlineData("beep", false)]
    [InlineData("beep-go", false)]
    [InlineData("win", false)]
    [InlineData("lose", false)]
    [InlineData("coin", false)]
    [InlineData("whoosh", false)]
    public void Every_sound_is_made_audible_and_unclipped_and_loops_have_no_seam(string name, bool loops)
    {
        var s = SoundSynth.Make(name)!;
        Assert.NotEmpty(s);
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        Assert.True(s.Max(MathF.Abs) > 0.1f, "too quiet to hear");
        // a stereo clip's last pair of samples meets its first pair, side by side
        int sides = SoundSynth.IsStereo(name) ? 2 : 1;
        for (int c = 0; c < sides; c++)
        {
            // With two sides, c = 0 compares s[^2] with s[0] and c = 1 compares s[^1] with s[1];
            // with one side, s[^1] meets s[0].
            if (loops) Assert.True(MathF.Abs(s[^(sides - c)] - s[c]) < 0.1f, "the loop clicks at its seam");
            else Assert.True(MathF.Abs(s[^(sides - c)]) < 0.05f, "the sound stops with a click");
        }
    }

    [Fact]
    public void A_sound_we_do_not_make_is_none_rather_than_noise()
    {
        Assert.Null(SoundSynth.Make("engine2"));
    }
}
