namespace Kerbline.Game.Tests.Ads;

using Kerbline.Runtime.Services;
using Kerbline.Ads;

public class AdFillTests
{
    [Theory]
    [InlineData("unitA=nofill,unitB=error", "unitA:NoFill unitB:Error", "")]
    [InlineData(" unitA = fill ", "unitA:Fill", "")]
    [InlineData("ca-app-pub-1/2=NOFILL", "ca-app-pub-1/2:NoFill", "")]
    [InlineData("unitA=maybe,=error,unitC,unitD=error", "unitD:Error", "unitA=maybe|=error|unitC")]
    [InlineData("", "", "")]
    public void Fill_settings_read_from_text_and_skip_what_they_cannot_read(string text, string expected, string rejected)
    {
        AdFixture.Reset();

        bool ok = AdNetwork.TryApplyFill(text, out var bad);

        Assert.Equal(expected, string.Join(" ", AdNetwork.Fill.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}:{p.Value}")));
        Assert.Equal(rejected, string.Join("|", bad));
        Assert.Equal(rejected.Length == 0, ok);
    }

    [Fact]
    public void A_rejected_fill_setting_is_logged()
    {
        var game = AdFixture.Start(_ => { });

        AdNetwork.ApplyFill("unitA=sometimes", game.Log);

        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("unitA=sometimes", StringComparison.Ordinal));
        Assert.Empty(AdNetwork.Fill);
    }
}
