namespace Kerbline.Game.Tests.Ads;

using Kerbline.Ads;

public class HouseAdTextTests
{
    [Theory]
    [InlineData("New cars wait in the showroom. Earn coins and drive them home!", 280f, 26f)]
    [InlineData("Come back every day: seven days of rewards in the daily bonus.", 280f, 26f)]
    [InlineData("short", 280f, 26f)]
    [InlineData("Four tracks, sixteen levels: how far can you go?", 1260f, 24f)]
    public void A_promotion_is_broken_into_lines_that_fit_the_banner_and_keeps_every_word(string text, float width, float fontSize)
    {
        var wrapped = HouseAds.WrapToWidth(text, width, fontSize);
        int perLine = (int)(width / (fontSize * 0.55f));
        Assert.All(wrapped.Split('\n'), line => Assert.True(line.Length <= perLine, $"\"{line}\" is longer than {perLine}"));
        Assert.Equal(text.Split(' '), wrapped.Replace('\n', ' ').Split(' '));
    }
}
