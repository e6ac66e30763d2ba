/*
 * Checks how ad fill settings are read from text, how a rejected entry is reported, and that the
 * settings belong to one game. The first test needs no game; the others start theirs through
 * AdFixture.
 */
namespace Kerbline.Game.Tests.Ads;

using Kerbline.Runtime.Services;
using Kerbline.Ads;

public class AdFillTests
{
    [Theory]
    [InlineData("unitA=nofill,unitB=error", "unitA:NoFill unitB:Error", "")]
    [InlineData(" unitA = fill ", "unitA:Fill", "")]
    [InlineData("kerbline-house/banner-1=NOFILL", "kerbline-house/banner-1:NoFill", "")]
    [InlineData("unitA=maybe,=error,unitC,unitD=error", "unitD:Error", "unitA=maybe|=error|unitC")]
    [InlineData("", "", "")]
    public void Fill_settings_read_from_text_and_skip_what_they_cannot_read(string text, string expected, string rejected)
    {
        var fill = new AdFillSettings();

        // One bad entry makes the result false but does not stop the rest: in the fourth case
        // three entries come back in bad, in their order in the text, and unitD is still set.
        bool ok = fill.TryApply(text, out var bad);

        Assert.Equal(expected, string.Join(" ", fill.Listed.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}:{p.Value}")));
        Assert.Equal(rejected, string.Join("|", bad));
        Assert.Equal(rejected.Length == 0, ok);
    }

    [Fact]
    public void A_rejected_fill_setting_is_logged()
    {
        var game = AdFixture.Start(_ => { });

        game.Fill().Apply("unitA=sometimes", game.Log);

        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("unitA=sometimes", StringComparison.Ordinal));
        game.ExpectLog("Ad fill setting \"unitA=sometimes\" ignored");
        Assert.Empty(game.Fill().Listed);
    }

    [Fact]
    public void A_game_starts_with_every_unit_filling_whatever_an_earlier_game_set()
    {
        // The set-up runs while the scene is being built, before game time advances, so the unit
        // is already NoFill when the network settles.
        var earlier = AdFixture.StartWithManager(setUp: m => m.Game.Fill()[AdSettings.InterstitialUnitIds[0]] = AdFill.NoFill)
            .ExpectLog($"Interstitial {AdSettings.InterstitialUnitIds[0]} failed to load");
        earlier.UntilNetworkSettled();
        Assert.False(earlier.Manager().InterstitialPlacements[0].IsReady);

        // The fixture does not reset fill settings between games, so a NoFill kept in shared state
        // would show up here as a placement that is not ready.
        var game = AdFixture.StartWithManager();
        game.UntilNetworkSettled();

        Assert.Equal(AdFill.Fill, game.Fill()[AdSettings.InterstitialUnitIds[0]]);
        Assert.True(game.Manager().InterstitialPlacements[0].IsReady);
        Assert.NotSame(earlier.Manager(), game.Manager());
    }
}
