/*
 * Plays the full race scene without a window and listens to it through an Earshot attached after
 * the scene is loaded. Both tests set the preferences first, wait for the driving controls to
 * appear as the sign that the race has started, then act through the static UIManager.instance.
 * Times are taken from ear.Now at each event, because the length of the start is not fixed.
 */
namespace Kerbline.Desktop.Tests.Audio;

using Kerbline.Runtime;
using Kerbline.Vehicles;
using Kerbline.Game.Scenes;

/// <summary>The real race scene, heard headless.</summary>
[Collection(GameScenes.Name)]
public class RaceSoundTests
{
    [Fact]
    public void The_race_falls_silent_while_paused_and_is_heard_again_on_resume()
    {
        var game = FixtureGame.New(new GameOptions { Seed = 1 });
        BuildList.Register(game);
        game.Prefs.SetInt("SelectedTrack", 9);
        game.Prefs.SetInt("SelectedCar", 4);
        game.Prefs.SetInt("AiMode", 1);
        game.Prefs.SetInt("SelecAiCar", 1);
        game.Scenes.Load("GamePlay");
        var ear = new Earshot(game);
        // The wait gives up after 40 seconds, so a race that never starts fails here and not in a
        // later sound check.
        Assert.True(ear.AdvanceUntil(() => game.Find("drivingControlsCanvas") != null, 40), "the race starts");
        Assert.True(Autopilot.Set(game, true));
        ear.Advance(3);
        double racing = ear.Rms(ear.Now - 2, ear.Now);
        Assert.True(racing > 0.02, $"the race is heard ({racing:0.000})");

        UIManager.instance!.Pause();
        double paused = ear.Now;
        // Peak is used for the pause instead of an average, so even one stray loud sample fails
        // the test.
        ear.Advance(3);
        // the pause dialog sweeps in with its whoosh; after it nothing is heard
        Assert.True(ear.Peak(paused + 0.7, paused + 3) < 1e-4, $"silent while paused (peak {ear.Peak(paused + 0.7, paused + 3):0.00000})");

        UIManager.instance!.Resume();
        double resumed = ear.Now;
        ear.Advance(1.5);
        // The first half second after resuming is left out of the measurement.
        Assert.True(ear.Rms(resumed + 0.5, resumed + 1.5) > 0.02, "heard again after resuming");
    }

    [Fact]
    public void After_the_lose_jingle_the_results_screen_is_not_silent()
    {
        var game = FixtureGame.New(new GameOptions { Seed = 1 });
        BuildList.Register(game);
        game.Prefs.SetInt("SelectedTrack", 2);
        game.Scenes.Load("GamePlay");
        var ear = new Earshot(game);
        Assert.True(ear.AdvanceUntil(() => game.Find("drivingControlsCanvas") != null, 40), "the race starts");
        ear.Advance(1);
        UIManager.instance!.LoseDialougeFunc();
        double lost = ear.Now;
        ear.Advance(6);
        // The second between the two windows is skipped, so the end of the jingle is less likely
        // to be counted as the loop.
        double jingle = ear.Rms(lost, lost + 1.0), loop = ear.Rms(lost + 2, lost + 6);
        Assert.True(loop > 0.005, $"the results loop is heard after the jingle (rms {loop:0.0000})");
        Assert.True(loop < jingle, $"and it is quieter than the jingle ({loop:0.0000} against {jingle:0.0000})");
    }
}
