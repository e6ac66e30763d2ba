/*
 * Checks that promotion texts fit the ads that carry them. Each promotion is combined with each ad
 * layout, built on an empty canvas, and the resulting text is measured line by line with the glyph
 * widths of the regular font. The words are then compared with the source text, so a text cannot
 * be made to fit by leaving something out.
 */
namespace Kerbline.Game.Tests.Ads;

using Kerbline.Ads;
using Kerbline.Game.Tests.Support;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

public class HouseAdTextTests
{
    // the promotions take turns, so a few rounds of turns show every one of them
    static readonly string[] Promotions = Enumerable.Range(0, 64).Select(HouseAds.Promotion).Distinct().ToArray();

    /// <summary>
    /// Maps a readable name to the builder of one ad layout. The test data carries only the name,
    /// and the test looks the builder up again by it.
    /// </summary>
    static readonly Dictionary<string, Func<SceneObject, string, SceneObject>> Ads = new()
    {
        ["banner beside the dialogs"] = (canvas, text) =>
            HouseAds.BuildBanner(canvas, "Banner", AdSize.MediumRectangle, AdPosition.BottomLeft, text, testAd: true, () => { }),
        ["banner along the top"] = (canvas, text) =>
            HouseAds.BuildBanner(canvas, "Banner", AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Top, text, testAd: true, () => { }),
        ["full-screen ad"] = (canvas, text) =>
            HouseAds.BuildFullScreen(canvas, "FullScreen", "Kerbline", text, testAd: true, () => { }),
    };

    public static TheoryData<string, string> EveryAdAndPromotion()
    {
        var data = new TheoryData<string, string>();
        foreach (var ad in Ads.Keys)
            foreach (var text in Promotions) data.Add(ad, text);
        return data;
    }

    /// <summary>Each line of the promotion, measured as the window draws it in the shipped font, fits its box.</summary>
    [Theory]
    [MemberData(nameof(EveryAdAndPromotion))]
    public void Every_promotion_is_drawn_in_lines_that_fit_its_ad_and_keeps_every_word(string ad, string text)
    {
        // The canvas is made inside the scene callback and kept in this local, because the
        // builders need it after the start.
        SceneObject canvas = null!;
        FixtureGame.Start(s => canvas = s.Create("Canvas"));

        var shown = Ads[ad](canvas, text).FindChild("Promotion")!.GetComponent<UiText>()!;

        foreach (var line in shown.Text.Split('\n'))
        {
            float width = GlyphWidths.Regular.Measure(line, shown.FontSize);
            Assert.True(width <= shown.Size.X, $"\"{line}\" is {width:F1} wide at {shown.FontSize}, its box {shown.Size.X}");
        }
        // Line breaks are turned back into spaces before comparing, so wrapping is allowed, but a
        // lost, added or reordered word fails.
        Assert.Equal(text.Split(' '), shown.Text.Replace('\n', ' ').Split(' '));
    }
}
