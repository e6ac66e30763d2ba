/*
 * Judges the sound mixer by what a run makes audible. A test builds a small scene inside an
 * Earshot, moves the game on with Advance, then measures level, peak or pitch over a stretch of
 * what was heard. Those stretches are in seconds from the start of the recording, so they have to
 * agree with the Advance calls before them. Levels are mostly compared as ratios between two
 * stretches or two runs, which keeps the checks independent of how loud a clip happens to be.
 */
namespace Kerbline.Desktop.Tests.Audio;

using Kerbline.Desktop.Audio;
using Kerbline.Runtime;
using Kerbline.Vehicles;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Physics;

/// <summary>The mixer heard through recordings: buses, the limiter, the music stepping back, and a car passing by.</summary>
public class MixerTests
{
    /// <summary>
    /// The group decides which bus the source feeds, and looping keeps it sounding for as long as a
    /// test listens.
    /// </summary>
    internal static SoundSource Loop(Scene s, string name, string clip, string group, float volume = 1f)
    {
        var src = s.Create(name).AddComponent<SoundSource>();
        src.Clip = new AudioClip(clip);
        src.Loop = true;
        src.Group = group;
        src.Volume = volume;
        return src;
    }

    [Theory]
    [InlineData("music", SoundBus.Music, 0.5f, 0.5)]
    [InlineData("music", SoundBus.Effects, 0f, 1.0)]
    [InlineData("sfx", SoundBus.Effects, 0.25f, 0.25)]
    [InlineData("ui", SoundBus.Music, 0f, 1.0)]
    [InlineData("engine", SoundBus.Master, 0f, 0.0)]
    [InlineData("music", SoundBus.Master, 0.2f, 0.2)]
    public void Each_bus_turns_down_what_feeds_it_and_only_that(string group, SoundBus bus, float volume, double heardShare)
    {
        // Each call builds a new game, so the full and the lowered level come from two separate
        // runs that differ only in the bus volume. For "sfx" with Effects at 0.25 the ratio must
        // be 0.25; for "ui" with Music at 0 it must stay 1.
        double Level(float busVolume)
        {
            var ear = new Earshot(s => Loop(s, "Tone", "engine", group, 0.8f));
            ear.Game.Sound.SetBusVolume(bus, busVolume);
            ear.Advance(1.5);
            return ear.Rms(0.5, 1.5);
        }
        double full = Level(1f);
        // Without this check a silent tone would make the division below meaningless.
        Assert.True(full > 0.05, $"the tone is heard ({full:0.000})");
        Assert.Equal(heardShare, Level(volume) / full, 2);
    }

    [Fact]
    public void A_bus_volume_that_is_not_a_number_leaves_the_bus_as_it_was()
    {
        var sound = FixtureGame.New().Sound;
        sound.SetBusVolume(SoundBus.Music, 0.4f);
        sound.SetBusVolume(SoundBus.Music, float.NaN);
        // Unlike NaN, a number above the range does take effect as a limit: 7 reads back as 1.
        sound.SetBusVolume(SoundBus.Effects, 7f);
        Assert.Equal((0.4f, 1f), (sound.BusVolume(SoundBus.Music), sound.BusVolume(SoundBus.Effects)));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(40)]
    public void Many_loud_sounds_at_once_stay_within_the_limiter_ceiling_without_clipping(int loudSources)
    {
        SoundSource? hitter = null;
        var ear = new Earshot(s =>
        {
            for (int i = 0; i < loudSources; i++) Loop(s, "Loud" + i, i % 2 == 0 ? "engine" : "music-race", "ui");
            hitter = s.Create("Hits").AddComponent<SoundSource>();
            hitter.PlayOnStart = false;
        });
        // All twenty thumps are started before any time passes, so they pile up on the loops at
        // the same moment.
        for (int i = 0; i < 20; i++) hitter!.PlayOneShot(CarSounds.Thump, 1f);
        ear.Advance(1.5);
        double peak = ear.Peak(0, 1.5);
        // The lower bound proves the mix was loud enough to test the limiter; the 1e-4 leaves room
        // for rounding.
        Assert.InRange(peak, 0.5, Mixer.Ceiling + 1e-4);
        // never pinned at full scale: the limiter turned it down rather than cutting it off
        foreach (var x in ear.Heard.Samples) Assert.True(MathF.Abs(x) < 0.999f);
    }

    [Fact]
    public void A_frozen_game_is_silent_and_its_sound_comes_back_when_it_runs_on()
    {
        var ear = new Earshot(s =>
        {
            Loop(s, "BGM", "music-menu", SoundGroups.Music, 0.6f);
            Loop(s, "Engine", "engine", SoundGroups.Ui, 0.6f);
        });
        ear.Advance(2);
        double before = ear.Rms(1, 2);
        // The recording runs on while the game is frozen, so the freeze covers seconds 2 to 4.
        // Each measurement skips the first second of its phase to leave out the change itself.
        ear.Game.Time.Freeze();
        ear.Advance(2);
        double frozen = ear.Rms(3, 4);
        ear.Game.Time.Thaw();
        ear.Advance(2);
        double after = ear.Rms(5, 6);
        Assert.True(before > 0.05, $"heard before ({before:0.000})");
        Assert.True(frozen < before * 0.01, $"silent while frozen ({frozen:0.000})");
        Assert.InRange(after / before, 0.7, 1.4);
    }

    [Fact]
    public void A_sound_played_as_the_game_freezes_is_heard_when_it_runs_on()
    {
        SoundSource? hitter = null;
        var ear = new Earshot(s =>
        {
            hitter = s.Create("Hits").AddComponent<SoundSource>();
            hitter.Group = SoundGroups.Ui;
            hitter.PlayOnStart = false;
        });
        ear.Advance(0.5);
        ear.Game.Time.Freeze();
        // Nothing else sounds in this scene, so whatever is heard after the thaw must be this
        // thump, held back rather than lost.
        hitter!.PlayOneShot(CarSounds.Thump, 1f);
        ear.Advance(2);
        double frozen = ear.Rms(0.5, 2.5);
        ear.Game.Time.Thaw();
        ear.Advance(1);
        double after = ear.Rms(2.5, 3.5);
        Assert.True(frozen < 1e-4, $"silent while frozen ({frozen:0.0000})");
        Assert.True(after > 0.01, $"heard after ({after:0.0000})");
    }

    [Fact]
    public void The_music_steps_back_while_a_dialog_is_up_and_comes_back_after()
    {
        SceneObject? dialog = null;
        var ear = new Earshot(s =>
        {
            Loop(s, "BGM", "music-menu", SoundGroups.Music, 0.6f);
            dialog = s.Create("Dialog");
            dialog.AddComponent<DucksMusic>();
            // The dialog starts inactive so that the first two seconds give the undisturbed music
            // level to compare with.
            dialog.SetActive(false);
        });
        ear.Advance(2);
        double open = ear.Rms(1, 2);
        dialog!.SetActive(true);
        ear.Advance(2);
        double ducked = ear.Rms(3, 4);
        dialog.SetActive(false);
        ear.Advance(2);
        double after = ear.Rms(5, 6);
        Assert.InRange(ducked / open, Mixer.DuckedMusic * 0.7, Mixer.DuckedMusic * 1.4);
        Assert.InRange(after / open, 0.7, 1.4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_traffic_car_passing_on_one_side_is_heard_on_that_side_and_drops_in_pitch_as_it_goes(int side)
    {
        // The car covers 50 m at 20 m/s, so it is level with the listener at 2.5 s and the side
        // levels are taken from 2.0 to 3.0 s.
        const float speed = 20f, start = -50f;
        var ear = new Earshot(s =>
        {
            Earshot.Listener(s, new Vector3(0, 1.5f, 0));
            var car = s.Create("TrafficCar");
            car.Position = new Vector3(side * 5f, 1f, start);
            var body = car.AddComponent<Rigidbody>();
            // Gravity and damping are off so the speed stays constant; the passing time worked out
            // below depends on it.
            body.UseGravity = false;
            body.TouchesMeshes = false;
            body.LinearDamping = 0f;
            body.Velocity = new Vector3(0, 0, speed);
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.2f);
            car.AddComponent<TrafficSounds>();
        });
        ear.Advance(5);
        double passing = -start / speed;
        double near = ear.Rms(side > 0 ? 1 : 0, passing - 0.5, passing + 0.5);
        double far = ear.Rms(side > 0 ? 0 : 1, passing - 0.5, passing + 0.5);
        Assert.True(near > 0.01, $"the car is heard as it passes ({near:0.000})");
        Assert.True(near > 2.5 * far, $"near side {near:0.000}, far side {far:0.000}");
        // The two windows mirror each other: the car is 38 to 18 m short of the listener in the
        // first and 18 to 38 m beyond in the second. At 20 m/s real air would give a ratio of
        // about 1.12.
        double coming = ear.MainFrequency(0.6, 1.6), going = ear.MainFrequency(passing + 0.9, passing + 1.9);
        Assert.InRange(coming / going, 1.02, 1.2);
    }
}
