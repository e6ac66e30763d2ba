/*
 * Checks that LapTexts.InWords spells out one, two and ten but writes 12 in digits, and that
 * Counter puts the lap before the total.
 */
namespace Kerbline.Game.Tests.Race;

using Kerbline.Game.Race;

public class LapTextsTests
{
    [Theory]
    [InlineData(1, "one lap", "Laps 1 / 1")]
    [InlineData(2, "two laps", "Laps 2 / 2")]
    [InlineData(10, "ten laps", "Laps 10 / 10")]
    [InlineData(12, "12 laps", "Laps 12 / 12")]
    public void The_laps_read_as_a_player_would_say_them(int laps, string words, string lastLap)
    {
        Assert.Equal(words, LapTexts.InWords(laps));
        Assert.Equal(lastLap, LapTexts.Counter(laps, laps));
    }
}
