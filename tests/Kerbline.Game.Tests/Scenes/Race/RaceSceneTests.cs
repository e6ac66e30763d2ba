/*
 * Runs the real race scene and checks how races end, what a stored selection sets up, and how the
 * cameras, buttons, pause, lamps, speedometer and map behave. Each test loads its own game through
 * Load, which returns with the countdown still ahead. Tests that need a moving car then call
 * StartDriving, and those that need a result go on to RaceToTheEnd, in that order. Scene objects
 * are found by name through Obj, while the managers are static instances, to be read after the
 * scene has loaded.
 */
namespace Kerbline.Game.Tests.Scenes.Race;

using Kerbline.Game.Race;
using Kerbline.Runtime;
using Kerbline.Runtime.Tweening;
using Kerbline.Vehicles;
using Kerbline.Game.Scenes.Content;
using Kerbline.Game.Scenes.Race;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Ui;

/// <summary>The real race scene, headless: whole races with the autopilot, the set-up of a chosen race, the cameras and the HUD.</summary>
public class RaceSceneTests
{
    static Game Load(int level, int car, int aiMode, int difficulty = 0) => RaceSceneFixture.Load(level, car, aiMode, difficulty);

    /// <summary>
    /// Length over the ground with the height left out, so a car sinking on its springs does not
    /// count as having moved: (3, 9, 4) gives 5.
    /// </summary>
    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Also finds inactive objects, such as the dialogs before the race is decided. A wrong name
    /// fails at once with that name in the message.
    /// </summary>
    static SceneObject Obj(Game game, string name) => game.Scenes.Current!.FindAny(name) ?? throw new InvalidOperationException($"no object \"{name}\"");

    /// <summary>Waits out the fly-by and the countdown, then lets the autopilot drive the player's car.</summary>
    static void StartDriving(Game game)
    {
        Assert.True(game.AdvanceUntil(() => UIManager.instance!.startScreenComplete, 30), "the countdown never ended");
        Assert.True(Autopilot.Set(game, true));
    }

    /// <summary>Drives until a dialog decides the race; returns when each car completed its second lap (game seconds, or null).</summary>
    static (double? Player, double? Rival) RaceToTheEnd(Game game)
    {
        var win = Obj(game, "WinDialouge"); var lose = Obj(game, "LoseDialouge");
        double? player = null, rival = null;
        var gm = GameManager.instance!;
        // Gives up after 9000 frames, which is 150 game seconds, without failing; the callers
        // notice through their own checks on the times and dialogs.
        for (int frame = 0; frame < 60 * 150 && !win.ActiveSelf && !lose.ActiveSelf; frame++)
        {
            game.Advance(1 / 60f);
            // The null check keeps the first frame on which two laps were complete. Both times
            // come off the same clock, to the nearest frame, and a car still short of two laps at
            // the end stays null.
            if (player == null && gm.current_lap >= 2) player = game.Time.Time;
            if (rival == null && gm.current_Ailap >= 2) rival = game.Time.Time;
        }
        return (player, rival);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_clean_solo_race_with_the_autopilot_wins_in_time_and_pays_coins(int track)
    {
        var game = Load(track, car: 0, aiMode: 0);
        StartDriving(game);

        var (player, _) = RaceToTheEnd(game);

        Assert.NotNull(player);
        Assert.True(Obj(game, "WinDialouge").ActiveSelf, "the win dialog is not shown");
        Assert.False(Obj(game, "LoseDialouge").ActiveSelf);
        int coins = game.Prefs.GetInt("TotalMoney");
        Assert.True(coins > 0);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Obj(game, "totalScore").GetComponent<UiText>()!.Text);
        // the clock had room to spare: more than 15 s were left at the finish
        float left = Tracks.All[track].TimeLimit - (float)player!.Value;
        // The lower bound guards against a time limit that is too tight, the upper one against one
        // that is too loose. With a limit of 120, finishing at 95 leaves 25 and passes, while
        // finishing at 110 leaves 10 and fails.
        Assert.InRange(left, 15f, 30f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_clean_race_in_the_best_car_earns_time_points(int track)
    {
        // time points come only for a race under a minute, which takes a quick car driven well
        var game = Load(track, car: 7, aiMode: 0);
        StartDriving(game);

        RaceToTheEnd(game);

        Assert.True(Obj(game, "WinDialouge").ActiveSelf, "the win dialog is not shown");
        Assert.NotEqual("0", Obj(game, "timeScore").GetComponent<UiText>()!.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_opponent_race_ends_in_the_dialog_of_whoever_finished_first(int difficulty)
    {
        var game = Load(0, car: 2, aiMode: 1, difficulty);
        StartDriving(game);

        var (player, rival) = RaceToTheEnd(game);

        Assert.NotNull(player ?? rival);
        // A rival without a time has not finished, so the player's time alone is enough. The
        // comparison is strict: two equal times count as the rival's win, and a null player time
        // can never be first.
        bool playerFirst = player != null && (rival == null || player < rival);
        Assert.Equal(playerFirst, Obj(game, "WinDialouge").ActiveSelf);
        Assert.Equal(!playerFirst, Obj(game, "LoseDialouge").ActiveSelf);
        // Works in both directions: a win must pay coins, and a defeat must leave the player with
        // none.
        Assert.Equal(playerFirst, game.Prefs.GetInt("TotalMoney") > 0);
    }

    [Fact]
    public void Level_5_with_car_7_against_the_easy_opponent_races_track_1_under_sky_1_against_opponent_car_3()
    {
        var game = Load(5, car: 7, aiMode: 1, difficulty: 0);
        var gm = GameManager.instance!;
        var track = Obj(game, "Track1");

        // The numbers fit a track of level % 4 and a sky of level / 4: level 5 gives 1 and 1, and
        // level 6 in the restart test gives 2 and 1.
        Assert.Equal((1, 1), (gm.TrackNo, gm.skyboxNum));
        Assert.Same(gm.skyboxList[1], game.Scenes.Current!.Sky);
        Assert.True(track.ActiveSelf);
        Assert.Same(Obj(game, "Car7"), gm.activeCar);
        // Exact equality holds only this early, with the scene one frame old; the countdown test
        // has to allow for the cars settling.
        Assert.Equal(track.GetChild(TrackChildren.AlternateSpawn).Position, gm.activeCar!.Position);
        // Difficulty 0 does not mean opponent 0 here: car 7 meets AICar3. In the restart test car
        // 3 at difficulty 2 meets AICar2.
        Assert.Same(Obj(game, "AICar3"), gm.activeAiCar);
        Assert.Equal(track.GetChild(TrackChildren.OpponentSpawn).Position, gm.activeAiCar!.Position);
        Assert.Equal("FlyByRival1", Obj(game, "animatedCamera").GetComponent<Animator>()!.FiredTriggers[^1]);

        // One more frame passes before the children are counted, so that the removal of the
        // unchosen ones has taken effect.
        game.Frame();
        // only the chosen track, car and opponent are left
        foreach (var (parent, kept) in new[] { ("Tracks", "Track1"), ("Cars", "Car7"), ("AICars", "AICar3") })
        {
            var p = Obj(game, parent);
            Assert.Equal(1, p.ChildCount);
            Assert.Equal(kept, p.GetChild(0).Name);
        }
    }

    [Fact]
    public void The_countdown_shows_the_fly_by_s_last_pose_and_the_driving_camera_takes_over_at_go()
    {
        var game = Load(1, car: 7, aiMode: 1);
        var gm = GameManager.instance!;
        var track = Obj(game, "Track1");
        var flyBy = Obj(game, "animatedCamera").GetComponent<Camera>()!;

        // the fly-by runs, then the instructions; five seconds later the countdown starts
        Assert.True(game.AdvanceUntil(() => Obj(game, "startGameDialog").ActiveSelf, 20));
        var drivingCamera = Obj(game, "drivingCamera");
        Assert.True(drivingCamera.ActiveSelf);
        // The driving camera's object is already active at this point, yet the fly-by is still the
        // one drawn: being active does not by itself make a camera the current one.
        Assert.Same(flyBy, Camera.Active(game));

        // at go the fly-by camera goes and the driving camera is drawn, following the player's car
        Assert.True(game.AdvanceUntil(() => UIManager.instance!.startScreenComplete, 5));
        // both cars waited on the level grid where they were placed (settling on their springs aside), and
        // nobody rolled back into the blocker
        Assert.InRange(Flat(track.GetChild(TrackChildren.AlternateSpawn).Position - gm.activeCar!.Position), 0f, 1.5f);
        Assert.InRange(Flat(track.GetChild(TrackChildren.OpponentSpawn).Position - gm.activeAiCar!.Position), 0f, 1.5f);
        Assert.False(Obj(game, "wrongWayText").GetComponent<UiText>()!.Enabled);
        // The hand-over is checked half a second after the start rather than on the very frame the
        // countdown completes.
        game.Advance(0.5f);
        Assert.Same(drivingCamera.GetComponent<Camera>(), Camera.Active(game));
        Assert.Same(GameManager.instance!.activeCar, drivingCamera.GetComponent<DrivingCamera>()!.Target);
        Assert.True(Obj(game, "drivingControlsCanvas").ActiveSelf);
    }

    [Fact]
    public void Escape_pauses_the_race_and_pressing_it_again_resumes()
    {
        var game = Load(0, car: 0, aiMode: 0);
        StartDriving(game);
        var pause = Obj(game, "PauseDialouge");

        // The same action both pauses and resumes, depending on the state it finds. A time scale
        // of 0 is what stops the race, so it has to return to 1 along with the dialog closing.
        game.Scenes.Current!.BackAction!();
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0f, game.Time.TimeScale);

        game.Scenes.Current!.BackAction!();
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1f, game.Time.TimeScale);
    }

    /// <summary>
    /// A null child means that the parent object is the button itself. The parent is needed because
    /// names such as Restart and Menu occur under several dialogs.
    /// </summary>
    [Theory]
    [InlineData("Pause", null, "Pause()")]
    [InlineData("PauseDialouge", "Resume", "Resume()")]
    [InlineData("PauseDialouge", "Restart", "Restart()")]
    [InlineData("PauseDialouge", "Menu", "Menu()")]
    [InlineData("WinDialouge", "nextBtn", "NextLevel()")]
    [InlineData("WinDialouge", "Restart", "Restart()")]
    [InlineData("WinDialouge", "Menu", "Menu()")]
    [InlineData("LoseDialouge", "Restart", "Restart()")]
    [InlineData("LoseDialouge", "Menu", "Menu()")]
    [InlineData("TutorialImage", "HideTutotrialImage", "HideTutotrialImage()")]
    public void Every_button_runs_its_operation_and_clicks(string parent, string? child, string operation)
    {
        var game = Load(0, car: 0, aiMode: 0);
        var o = child == null ? Obj(game, parent) : Obj(game, parent).FindChild(child)!;
        var button = o.GetComponent<UiButton>()!;

        // Compares the text of the operation without clicking, so this covers the wiring only; the
        // tests below click some of these buttons for real.
        Assert.Equal(operation, button.OperationText);
        Assert.NotNull(o.GetComponent<ButtonClickSound>());
    }

    [Fact]
    public void Pressing_pause_on_screen_freezes_the_race_and_resume_lets_it_run_on()
    {
        var game = Load(0, car: 0, aiMode: 0);
        StartDriving(game);
        // The car must be under way before the pause, or one that had never started would pass for
        // a frozen one.
        game.Advance(2f);

        Assert.True(Obj(game, "Pause").GetComponent<UiButton>()!.Click());
        var car = GameManager.instance!.activeCar!;
        var at = car.Position;
        game.Advance(1f);
        Assert.Equal(at, car.Position);

        Assert.True(Obj(game, "PauseDialouge").FindChild("Resume")!.GetComponent<UiButton>()!.Click());
        game.Advance(1f);
        Assert.NotEqual(at, car.Position);
    }

    // levels 0, 4, 8, 12 and 15 race under the day, sunset, night and storm skies
    public static TheoryData<int, bool> LampSkies() => new() { { 0, false }, { 4, false }, { 8, true }, { 12, true }, { 15, true } };

    [Theory]
    [MemberData(nameof(LampSkies))]
    public void Street_lamps_light_the_road_after_dark_and_in_the_storm(int level, bool lit)
    {
        var game = Load(level, car: 0, aiMode: 0);
        game.Frame();
        Assert.Equal(lit, Obj(game, "LampLight").ActiveSelf);
    }

    [Fact]
    public void The_speedometer_and_the_map_follow_the_player_s_car()
    {
        var game = Load(1, car: 3, aiMode: 1, difficulty: 1);
        StartDriving(game);
        game.Advance(6f);
        var car = GameManager.instance!.activeCar!;

        int shown = int.Parse(Obj(game, "SpeedValue").GetComponent<UiText>()!.Text, System.Globalization.CultureInfo.InvariantCulture);
        // The cast drops the fraction and three km/h are allowed either way: at 87.9 the display
        // may read 84 to 90.
        Assert.InRange(shown, (int)car.GetComponent<CarController>()!.SpeedKmh - 3, (int)car.GetComponent<CarController>()!.SpeedKmh + 3);
        Assert.True(shown > 50, "the car should be well under way");

        var map = Obj(game, "MapPicture").GetComponent<UiImage>()!;
        Assert.Equal("track-map1", map.Picture);
        // Level 1 races on track 1, so the picture, the path and the dot must all belong to that
        // track. The expected point is relative to the map's corner, which is why the map's
        // position is taken off the dot's below.
        var expected = TrackArt.MapPoint(TrackPath.Of(1), car.Position, TrackArt.MapSize, TrackArt.MapSize, 10);
        var dot = Obj(game, "MapPlayer").Position;
        Assert.InRange(dot.X - map.Rect.X, expected.X - 2, expected.X + 2);
        Assert.InRange(dot.Y - map.Rect.Y, expected.Y - 2, expected.Y + 2);
        Assert.True(Obj(game, "MapRival").ActiveSelf);
    }

    [Fact]
    public void Restart_shows_the_loading_bar_and_builds_the_same_race_again()
    {
        var game = Load(6, car: 3, aiMode: 1, difficulty: 2);
        StartDriving(game);
        Assert.True(Obj(game, "Pause").GetComponent<UiButton>()!.Click());

        Assert.True(Obj(game, "PauseDialouge").FindChild("Restart")!.GetComponent<UiButton>()!.Click());
        Assert.True(Obj(game, "LoadingDialouge").ActiveSelf);
        // Counted after the click, while the loading bar is up, so the wait ends on the load that
        // the restart causes.
        int loads = game.Scenes.LoadCount;
        Assert.True(game.AdvanceUntil(() => game.Scenes.LoadCount > loads, 15), "the race was not loaded again");
        game.Frame();

        // Read again after the load, because the new scene brings its own set-up. Track, sky and
        // car must come out of the stored selection as they did the first time.
        var gm = GameManager.instance!;
        Assert.Equal((2, 1, 3), (gm.TrackNo, gm.skyboxNum, gm.CarNumber));
        Assert.Same(Obj(game, "AICar2"), gm.activeAiCar);
        // The restart was chosen from a paused game, so the new race must not inherit the time
        // scale of 0.
        Assert.Equal(1f, game.Time.TimeScale);
    }
}
