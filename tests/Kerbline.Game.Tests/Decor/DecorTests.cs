/*
 * Tests small scene components that switch objects off, run events, scroll textures, turn a model
 * or play a click. Each test builds a minimal scene, advances the game by a chosen time or a
 * single frame, and reads the result from the object, its material or the sound history. The times
 * are picked just before and after a step, so that a wrong interval shows up. Several tests also
 * set the time scale to 0, since these effects follow game time and not real time.
 */
namespace Kerbline.Game.Tests.Decor;

using Kerbline.Game.Decor;
using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;
using Kerbline.Runtime.Ui;

public class DecorTests
{
    static Game Start(Action<Scene> build) => FixtureGame.Start(build);

    [Fact]
    public void A_timed_switch_off_comes_6_s_of_game_time_after_each_activation()
    {
        var game = Start(scene => scene.Create("Hint").AddComponent<DisableObject>());
        var hint = game.FindAny("Hint")!;

        // 5.9 s and then 6.1 s bracket the 6 s limit. The object is active from the start, so the
        // count begins there.
        game.Advance(5.9);
        Assert.True(hint.ActiveSelf);
        game.Advance(0.2);
        Assert.False(hint.ActiveSelf);

        // paused game time holds it up
        hint.SetActive(true);
        // Ten seconds at scale 0 count for nothing. The full 6 s still have to pass afterwards,
        // because the new activation started the count afresh.
        game.Time.TimeScale = 0f;
        game.Advance(10);
        Assert.True(hint.ActiveSelf);
        game.Time.TimeScale = 1f;
        game.Advance(6.1);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void Activation_events_run_the_scene_actions()
    {
        var calls = new List<string>();
        var game = Start(scene =>
        {
            var o = scene.Create("Panel");
            // Switched off before the events are attached, so the list begins with the first
            // activation in the test body.
            o.SetActive(false);
            var events = o.AddComponent<OnEnableDisable>();
            events.onEnableEvent.Add(() => calls.Add("on"));
            events.onDisableEvent.Add(() => calls.Add("off"));
        });
        var panel = game.FindAny("Panel")!;

        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);

        Assert.Equal(new[] { "on", "off", "on" }, calls);
    }

    /// <summary>
    /// One step of the given speed is made every 0.1 s: 1.0 s is 10 steps of 0.05, giving 0.5, and
    /// 0.5 s is 5 steps of -0.2, giving -1. After 0.05 s no step has come yet.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1.0, 0.5f)]
    [InlineData(0.05f, 0.05, 0f)]
    [InlineData(-0.2f, 0.5, -1f)]
    public void Texture_offset_moves_up_every_tenth_of_a_second_with_the_sideways_offset_reset(float speed, double seconds, float expectedY)
    {
        var material = new Material("water", Color.Blue) { MainTextureOffset = new Vector2(0.3f, 0) };
        var game = Start(scene =>
        {
            var o = scene.Create("Water");
            Renderer.On(o, Mesh.Plane, material);
            o.AddComponent<TextureOffsetMoving>().speed = speed;
        });

        // The extra 0.01 s makes sure that a step due exactly at the end has been made.
        game.Advance(seconds + 0.01);

        Assert.Equal(expectedY, material.MainTextureOffset.Y, 4);
        // A Y of 0 means that no step has run, so the sideways 0.3 is still there. The first step
        // sets it to 0.
        Assert.Equal(expectedY == 0 ? 0.3f : 0f, material.MainTextureOffset.X);
    }

    [Fact]
    public void The_turntable_unpauses_the_game_then_turns_40_degrees_a_second_and_stands_still_at_time_scale_0()
    {
        var game = FixtureGame.Start(scene => { }, options: null);
        // The scale is set to 0 before the turntable is spawned, so its return to 1 must come from
        // the rotator.
        game.Time.TimeScale = 0f;
        var turntable = game.Spawn("Turntable");
        turntable.AddComponent<UICarRotator>();

        game.Advance(1);
        Assert.Equal(1f, game.Time.TimeScale);
        float angle = ZAngle(turntable);
        // The range around 40 degrees leaves room for a frame more or less within the second.
        Assert.InRange(angle, 38f, 41f);

        game.Time.TimeScale = 0f;
        game.Advance(2);
        Assert.Equal(angle, ZAngle(turntable), 3);
    }

    /// <summary>
    /// Gets the turn about the Z axis from the quaternion, in degrees from -180 to 180. For a pure
    /// Z turn of 40 degrees the two arguments are the sine and cosine of 40, which gives 40 back.
    /// </summary>
    static float ZAngle(SceneObject o)
    {
        var q = o.LocalRotation;
        return MathF.Atan2(2 * (q.W * q.Z + q.X * q.Y), 1 - 2 * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
    }

    /// <summary>
    /// The squared speed counts both axes: 0.5 and 0.5 give 0.25 + 0.25 = 0.5, which is still
    /// standing. AccelatorUp moves the offset in the negative direction and AccelatorDown in the
    /// positive.
    /// </summary>
    [Theory]
    [InlineData(0, 2f, 0f, 0f)]       // no direction asked for yet
    [InlineData(1, 0.5f, 0.5f, 0f)]   // squared speed exactly 0.5: standing
    [InlineData(1, 2f, 0f, -0.4f)]    // 2 m/s squared is 4, times 0.1, for one frame
    [InlineData(-1, 2f, 0f, 0.4f)]
    public void The_belt_scrolls_per_frame_with_the_squared_speed_in_the_direction_asked(int direction, float vx, float vy, float expectedX)
    {
        var material = new Material("belt", Color.Grey) { MainTextureOffset = new Vector2(0, 0.7f) };
        CraneChainMovement? belt = null;
        Rigidbody? body = null;
        var game = Start(scene =>
        {
            var crane = scene.Create("Crane");
            body = crane.AddComponent<Rigidbody>();
            body.Kind = BodyKind.Kinematic;
            // The belt is not given the body; it has to find it on the crane, its parent.
            var chain = scene.Create("Chain", crane);
            belt = chain.AddComponent<CraneChainMovement>();
            belt.beltMesh = Renderer.On(chain, Mesh.Cube, material);
            belt.textureChangeSpeed = 0.1f;
        });
        if (direction == 1) belt!.AccelatorUp();
        if (direction == -1) belt!.AccelatorDown();
        body!.Velocity = new Vector3(vx, vy, 0);

        // Exactly one frame, because the shift is added per frame: a second one would double 0.4
        // to 0.8.
        game.Frame();

        Assert.Equal(expectedX, material.MainTextureOffset.X, 4);
        // Scrolling sets Y to 0, so the untouched 0.7 shows that a standing belt leaves the
        // material alone.
        Assert.Equal(expectedX == 0 ? 0.7f : 0f, material.MainTextureOffset.Y);
    }

    /// <summary>
    /// An existing source is reused, and without one the object must have gained one. The click is
    /// played as a single shot, so the source itself neither starts by itself nor counts as
    /// playing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_button_clicks_on_the_first_sound_source_of_its_object(bool hadSource)
    {
        SoundSource? older = null;
        var game = Start(scene =>
        {
            var o = scene.Create("PlayButton");
            o.AddComponent<UiButton>();
            if (hadSource) older = o.AddComponent<SoundSource>();
            ClickSounds.AddClickSound(o);
        });
        var button = game.FindAny("PlayButton")!;

        button.GetComponent<UiButton>()!.Click();

        var shot = Assert.Single(game.Sound.History);
        Assert.Equal("click", shot.Clip.Name);
        Assert.Same(button.GetComponent<SoundSource>(), shot.Source);
        if (hadSource) Assert.Same(older, shot.Source);
        Assert.False(shot.Source.PlayOnStart);
        Assert.False(shot.Source.IsPlaying);
    }
}
