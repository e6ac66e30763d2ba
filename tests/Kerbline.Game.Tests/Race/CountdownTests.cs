/*
 * Tests the start countdown in game time: instructions first, then three, two, one and GO, then
 * the hand-over from the fly-by camera to the driving camera. StartCountdown builds a race and
 * calls StartTheGame, and the tests then advance the fixture's clock and look at the scene. Shown
 * turns the visible widgets into one string, so a moment of the countdown compares as text. All
 * times count from a race whose first frame has already run inside RaceFixture.Begin.
 */
namespace Kerbline.Game.Tests;

using Kerbline.Vehicles;
using Kerbline.Runtime.Tweening;

public class CountdownTests
{
    static RaceFixture StartCountdown(RaceChoice choice)
    {
        var race = RaceFixture.Begin(choice);
        race.Countdown.StartTheGame();
        return race;
    }

    /// <summary>
    /// Joins the names of the visible widgets in a fixed order, and gives an empty string when none
    /// shows. ActiveInHierarchy matters here: the number texts are children of startGameDialog, so
    /// threeText, which the fixture leaves switched on, still counts as hidden while that dialog is
    /// off.
    /// </summary>
    static string Shown(RaceFixture race)
    {
        var c = race.Countdown;
        var parts = new List<string>();
        if (c.instructions1!.ActiveInHierarchy) parts.Add("instructions1");
        if (c.instructions2!.ActiveInHierarchy) parts.Add("instructions2");
        foreach (var t in new[] { c.threeText!, c.twoText!, c.oneText!, c.GOText! })
            if (t.Object.ActiveInHierarchy) parts.Add(t.Object.Name);
        return string.Join(" ", parts);
    }

    [Theory]
    [InlineData(1, 4.9, "instructions1")]
    [InlineData(0, 4.9, "instructions2")]
    [InlineData(0, 5.1, "threeText")]
    [InlineData(0, 5.7, "twoText")]
    [InlineData(0, 6.3, "oneText")]
    [InlineData(1, 6.9, "GOText")]
    [InlineData(1, 7.5, "")]
    public void The_countdown_shows_instructions_then_three_two_one_go(int aiMode, double seconds, string shown)
    {
        var race = StartCountdown(new RaceChoice(AiMode: aiMode));
        race.Game.Advance(seconds);
        Assert.Equal(shown, Shown(race));
    }

    [Fact]
    public void At_go_the_driving_camera_takes_over_at_the_fly_by_pose()
    {
        var race = StartCountdown(RaceChoice.Versus);
        race.Game.Advance(5.1);
        Assert.True(race.DrivingCameraObject.ActiveSelf);
        Assert.True(race.AnimatedCamera.ActiveSelf);
        Assert.True(race.TutorialImage.ActiveSelf);
        Assert.False(race.Hud.startScreenComplete);

        // 5.1 + 2.2 = 7.3 seconds, just short of the hand-over, which must then come within 0.2
        // seconds and no earlier than 7.4.
        race.Game.Advance(2.2);
        Assert.False(race.Hud.startScreenComplete);

        Assert.True(race.Game.AdvanceUntil(() => race.Hud.startScreenComplete, 0.2));
        Assert.True(race.Game.Time.TimeSinceLevelLoad > 7.4f - 1e-4f);
        Assert.False(race.AnimatedCamera.ActiveSelf);
        Assert.True(race.DrivingControls.ActiveSelf);
        Assert.False(race.Countdown.startGameDialog!.ActiveSelf);
        Assert.Equal(race.AnimatedCamera.Position, race.DrivingCameraObject.Position);
        // A quaternion and its negative are the same rotation, so the dot product is compared by
        // its absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(race.AnimatedCamera.Rotation, race.DrivingCameraObject.Rotation)) > 0.9999f);

        race.Game.Frame();
        Assert.True(race.AiCar.GetComponent<CarController>()!.EngineRunning);
    }

    [Fact]
    public void A_paused_game_holds_the_countdown()
    {
        var race = StartCountdown(RaceChoice.Solo);
        race.Game.Advance(5.3);
        race.Game.Time.TimeScale = 0;

        race.Game.Advance(10);
        Assert.Equal("threeText", Shown(race));
        Assert.False(race.Hud.startScreenComplete);

        // The ten paused seconds add nothing: 5.3 + 0.4 = 5.7, the moment at which the unpaused
        // countdown shows twoText.
        race.Game.Time.TimeScale = 1;
        race.Game.Advance(0.4);
        Assert.Equal("twoText", Shown(race));
    }

    [Fact]
    public void Each_number_shrinks_flat_at_a_constant_rate()
    {
        var race = StartCountdown(RaceChoice.Solo);
        race.Game.Advance(7.5);

        var requests = race.Game.Tweens.History.Where(r => r.Kind == TweenKind.Scale).ToList();
        Assert.Equal(["threeText", "twoText", "oneText", "GOText"], requests.Select(r => r.Target.Name));
        Assert.Equal([0.8f, 0.8f, 0.8f, 1.0f], requests.Select(r => (float)r.Keys["time"]));
        foreach (var r in requests)
        {
            Assert.Equal(0f, r.Keys["x"]);
            Assert.Equal(0f, r.Keys["y"]);
            Assert.False(r.Keys.ContainsKey("z"));
            // The cast compares the numeric value of the Ease member, so renumbering that enum
            // fails here even if its names stay.
            Assert.Equal(21, (int)(Ease)r.Keys["easetype"]);
            Assert.Equal(true, r.Keys["islocal"]);
        }
    }
}
