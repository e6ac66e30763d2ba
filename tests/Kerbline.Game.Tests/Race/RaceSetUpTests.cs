/*
 * Checks what a race looks like once it has been set up from the stored selection: track, sky,
 * cars, spawns, fly-by and clock label, and what waits for the countdown. A RaceChoice goes into
 * RaceFixture.Begin, and the tests then read the scene that is left, in which unchosen tracks and
 * cars are already gone. Bad selections must fall back to the first of each with a log line. The
 * last tests cover the music, tutorial and store buttons and the delayed traffic, which gets a
 * small scene of its own.
 */
namespace Kerbline.Game.Tests;

using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Tweening;
using Kerbline.Vehicles;
using Kerbline.Game.Profile;
using Kerbline.Game.Race;
using Kerbline.Runtime.Audio;

public class RaceSetUpTests
{
    /// <summary>
    /// The rows fit track = level % 4 and sky = level / 4 in whole numbers: level 7 is track 3
    /// under sky 1, level 13 is track 1 under sky 3. Level 15 is the last pair, 3 and 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(7, 3, 1)]
    [InlineData(13, 1, 3)]
    [InlineData(15, 3, 3)]
    public void The_level_gives_the_track_and_the_sky(int level, int track, int sky)
    {
        var race = RaceFixture.Begin(new RaceChoice(Level: level));

        Assert.Equal(track, race.Gm.TrackNo);
        Assert.Equal(sky, race.Gm.skyboxNum);
        Assert.Same(race.Skies[sky], race.Game.Scenes.Current!.Sky);
        Assert.Equal("Track" + track, race.Track.Name);
        Assert.True(race.Track.ActiveSelf);
        Assert.Same(race.Track.GetChild(TrackChildren.Blocker), race.Gm.blocker);
        Assert.Same(race.Track.GetChild(TrackChildren.Finish), race.Gm.Finish);
        Assert.Equal(level, race.Game.Prefs.GetInt(ProfileKeys.SelectedTrack));
    }

    /// <summary>
    /// The trigger name is the mode followed by the track number, so level 6 gives 2. The opponent
    /// car plays no part in it: row four has AiCar 2 and still fires Versus3. Only the solo rows
    /// show the clock label.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, "Solo0", true)]
    [InlineData(6, 1, 0, "Solo2", true)]
    [InlineData(6, 1, 1, "Versus2", false)]
    [InlineData(3, 2, 1, "Versus3", false)]
    public void The_mode_picks_the_fly_by_and_the_clock_label(int level, int aiCar, int aiMode, string flyBy, bool clockShown)
    {
        var race = RaceFixture.Begin(new RaceChoice(Level: level, AiCar: aiCar, AiMode: aiMode));

        Assert.Equal([flyBy], race.AnimatedCamera.GetComponent<Animator>()!.FiredTriggers);
        Assert.Equal(clockShown, race.TimeLabel.ActiveSelf);
        Assert.True(race.Gm.playerFirstComplete);
        // Unchosen tracks have been removed by this point, so child 0 is the chosen track and not
        // necessarily Track0. The spawner must use that track's traffic manager.
        Assert.Same(race.Tracks.GetChild(0).GetChild(TrackChildren.Finish).GetComponent<TrafficManager>(), race.TrafficSpawnerObject.GetComponent<TrafficSpawner>()!.Manager);
    }

    [Fact]
    public void After_the_first_frame_only_the_chosen_track_car_and_opponent_remain()
    {
        var race = RaceFixture.Begin(new RaceChoice(Level: 5, Car: 2, AiCar: 1, AiMode: 1));

        // Level 5 is track 1. Comparing whole name lists, not just looking for the chosen object,
        // is what proves that the others were removed.
        Assert.Equal(["Track1"], race.Tracks.Children.Select(c => c.Name));
        Assert.Equal(["Car2"], race.Cars.Children.Select(c => c.Name));
        Assert.Equal(["AiCar1"], race.AICars.Children.Select(c => c.Name));
        Assert.True(race.Car.ActiveSelf);
        Assert.True(race.AiCar.ActiveSelf);
        Assert.Equal(race.Track.GetChild(TrackChildren.PlayerSpawn).Position, race.Car.Position);
        Assert.Equal(race.Track.GetChild(TrackChildren.OpponentSpawn).Position, race.AiCar.Position);
        Assert.Same(race.Track.GetChild(TrackChildren.Waypoints).GetComponent<WaypointContainer>(), race.AiCar.GetComponent<OpponentDriver>()!.Waypoints);
        Assert.Same(race.Car, race.DrivingCameraObject.GetComponent<DrivingCamera>()!.Target);
    }

    [Fact]
    public void A_solo_race_keeps_the_opponent_car_of_the_difficulty_inactive()
    {
        var race = RaceFixture.Begin(new RaceChoice(AiCar: 2));

        // Solo mode is told by activeAiCar being null, not by a missing object: the car picked by
        // AiCar stays in the scene, switched off. Code that looks for an opponent has to allow for
        // both.
        Assert.Null(race.Gm.activeAiCar);
        var left = Assert.Single(race.AICars.Children);
        Assert.Equal("AiCar2", left.Name);
        Assert.False(left.ActiveSelf);
    }

    [Fact]
    public void Car_seven_starts_from_the_alternate_spawn_and_meets_opponent_three()
    {
        // The choice asks for opponent 0 on purpose, to show that car 7 overrides the stored
        // opponent with 3. The rotation is compared as well, since the alternate spawn sets the
        // heading and not only the place.
        var race = RaceFixture.Begin(new RaceChoice(Level: 2, Car: 7, AiCar: 0, AiMode: 1));

        var alternate = race.Track.GetChild(TrackChildren.AlternateSpawn);
        Assert.Equal(alternate.Position, race.Car.Position);
        Assert.Equal(alternate.Rotation, race.Car.Rotation);
        Assert.Equal(3, race.Gm.AiCarActive);
        Assert.Equal(["AiCar3"], race.AICars.Children.Select(c => c.Name));
        Assert.Equal(["Car7"], race.Cars.Children.Select(c => c.Name));
    }

    [Fact]
    public void The_opponent_engine_stays_off_until_the_countdown_is_over()
    {
        var race = RaceFixture.Begin(RaceChoice.Versus);
        var engine = race.AiCar.GetComponent<CarController>()!;

        race.Game.Advance(3);
        Assert.False(engine.EngineRunning);

        // The flag is set by hand in place of a finished countdown, and the engine starts on the
        // next frame. Three seconds of race time alone must not start it.
        race.Hud.startScreenComplete = true;
        race.Game.Frame();
        Assert.True(engine.EngineRunning);
    }

    [Fact]
    public void The_driving_camera_and_controls_wait_for_the_countdown()
    {
        var race = RaceFixture.Begin(RaceChoice.Versus);
        // startScreenComplete is left unset here, so the ten seconds show that elapsed time by
        // itself releases neither the camera nor the controls.
        race.Game.Advance(10);

        Assert.False(race.DrivingCameraObject.ActiveSelf);
        Assert.False(race.DrivingControls.ActiveSelf);
        Assert.False(race.AiCar.GetComponent<CarController>()!.EngineRunning);
    }

    /// <summary>
    /// Each row spoils one value and keeps the other two at 0, so each fallback and its log line
    /// are tested alone. AiMode is 1 because a solo race would leave the opponent inactive and fail
    /// the last check.
    /// </summary>
    [Theory]
    [InlineData(-3, 0, 0, "Stored level -3 has no track; racing on track 0.")]
    [InlineData(0, 12, 0, "Stored car 12 is not in the race; driving car 0.")]
    [InlineData(0, 0, 9, "Stored opponent 9 is not in the race; racing opponent 0.")]
    public void A_selection_no_scene_has_races_on_the_first_of_each(int level, int car, int aiCar, string line)
    {
        var race = RaceFixture.Begin(new RaceChoice(level, car, aiCar, AiMode: 1));

        race.Game.ExpectLog(line);
        Assert.Equal("Track0", race.Track.Name);
        Assert.True(race.Car.ActiveSelf);
        Assert.True(race.AiCar.ActiveSelf);
    }

    [Fact]
    public void The_music_toggle_mutes_then_plays_at_half_volume()
    {
        var race = RaceFixture.Begin();
        var music = race.Bgm.GetComponent<SoundSource>()!;

        // The first toggle is expected to mute, so this relies on the music being on when a race
        // begins.
        race.Gm.MusicToggle();
        Assert.Equal(0f, music.Volume);
        race.Gm.MusicToggle();
        Assert.Equal(0.5f, music.Volume);
    }

    [Fact]
    public void Hiding_the_tutorial_image_unpauses_the_game()
    {
        var race = RaceFixture.Begin();
        race.Gm.ShowTutotrialImage();
        Assert.True(race.TutorialImage.ActiveSelf);
        // The test pauses the game itself, so the time scale of 1 checked below can only come from
        // hiding the image.
        race.Game.Time.TimeScale = 0;

        race.Gm.HideTutotrialImage();

        Assert.False(race.TutorialImage.ActiveSelf);
        Assert.Equal(1f, race.Game.Time.TimeScale);
    }

    [Fact]
    public void The_store_buttons_open_the_developer_and_the_game_page()
    {
        var race = RaceFixture.Begin();
        race.Gm.MoreGamesButton();
        race.Gm.RateUsButton();

        Assert.Equal([StorePages.RaceDeveloperPage, StorePages.GameDetails], race.Game.App.OpenedUrls);
        // The check above compares with the same constants the game uses and would pass for any
        // package id, so the id is spelled out here.
        Assert.EndsWith("/store/apps/details?id=com.kerbline.racing", StorePages.GameDetails);
    }

    [Fact]
    public void The_traffic_starts_one_second_into_the_race()
    {
        var game = FixtureGame.Start(s =>
        {
            var spawner = s.Create("DelayStartTrafficSpawner");
            spawner.AddComponent<DelayStartTrafficSpawner>();
            s.Create("Traffic", spawner).SetActive(false);
        });
        // The reference is fetched once, while the object is still inactive, and the steps of 0.9
        // and 0.2 seconds then bracket the one-second delay.
        var traffic = game.FindAny("Traffic")!;

        game.Advance(0.9);
        Assert.False(traffic.ActiveSelf);
        game.Advance(0.2);
        Assert.True(traffic.ActiveSelf);
    }
}
