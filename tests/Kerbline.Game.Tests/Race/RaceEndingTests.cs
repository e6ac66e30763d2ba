namespace Kerbline.Game.Tests;

using Kerbline.Game.Results;
using Kerbline.Runtime.Ui;

/// <summary>How a race ends and what the HUD says then: the rival done first ends a versus race at once, the lose dialog says why, and the HUD stops counting.</summary>
public class RaceEndingTests
{
    static RaceFixture Begin(RaceChoice choice) => RaceFixture.Begin(choice, scene: r => r.Hud.loseReason = r.Hud.LoseDialouge!.AddComponent<UiText>());

    [Fact]
    public void A_versus_race_is_lost_as_soon_as_the_rival_has_driven_all_the_laps()
    {
        var race = Begin(RaceChoice.Versus);
        race.Lap(race.Car);
        race.Lap(race.AiCar);
        race.Game.Frame();
        Assert.False(race.Hud.LoseDialouge!.ActiveSelf);

        race.Lap(race.AiCar);
        race.Game.Frame();

        Assert.True(race.Hud.LoseDialouge!.ActiveSelf);
        Assert.Equal(LoseReasons.RivalFirst, race.Hud.loseReason!.Text);
        Assert.Equal("Your rival finished first", race.Hud.loseReason.Text);
        Assert.Equal(1, race.OneShots(race.LoseClip));

        // the player finishing afterwards changes nothing, and the lap text stays where the race ended
        race.Lap(race.Car);
        race.Lap(race.Car);
        race.Game.Advance(4);
        Assert.False(race.Gm.gameWin);
        Assert.Equal(1, race.OneShots(race.LoseClip));
        Assert.Equal("Laps 1 / 2", race.Hud.laps!.Text);
    }

    [Fact]
    public void The_rival_finishing_after_the_player_has_won_changes_nothing()
    {
        var race = Begin(RaceChoice.Versus);
        race.Lap(race.Car);
        race.Lap(race.Car);
        race.Game.Frame();
        race.Lap(race.AiCar);
        race.Lap(race.AiCar);
        race.Game.Advance(4);

        Assert.True(race.Gm.gameWin);
        Assert.True(race.Hud.WinDialouge!.ActiveSelf);
        Assert.False(race.Hud.LoseDialouge!.ActiveSelf);
    }

    // each kind of race has its one reason; the other kind's figures, or no clock at all, give none
    [Theory]
    [InlineData(true, 2, 2, 50, LoseReasons.RivalFirst)]
    [InlineData(true, 1, 2, 0, "")]
    [InlineData(false, 0, 2, 0, LoseReasons.TimeUp)]
    [InlineData(false, 0, 2, -3, LoseReasons.TimeUp)]
    [InlineData(false, 2, 2, 1, "")]
    [InlineData(false, 2, 2, null, "")]
    public void The_lose_reason_is_the_one_of_the_race_kind(bool versus, int rivalLaps, int totalLaps, int? secondsLeft, string reason) =>
        Assert.Equal(reason, LoseReasons.Of(versus, rivalLaps, totalLaps, secondsLeft));

    [Fact]
    public void A_solo_race_lost_on_time_says_so_and_its_lap_text_stops_there()
    {
        var race = Begin(RaceChoice.Solo);
        race.Lap(race.Car);
        race.Game.Advance(121);
        Assert.True(race.Hud.LoseDialouge!.ActiveSelf);
        Assert.Equal("Time is up", race.Hud.loseReason!.Text);

        // driving on after the time-out counts laps underneath, but the HUD shows the race as it ended
        for (int lap = 0; lap < 4; lap++) race.Lap(race.Car);
        race.Game.Advance(1);
        Assert.Equal("Laps 1 / 2", race.Hud.laps!.Text);
    }

    [Fact]
    public void The_lap_text_never_passes_the_race_laps()
    {
        var race = Begin(RaceChoice.Solo);
        race.Gm.current_lap = 5;
        race.Game.Frame();
        Assert.Equal("Laps 2 / 2", race.Hud.laps!.Text);
    }
}
