/*
 * Checks the easing curves on their own through Easing.Evaluate, then whole tweens run by
 * game.Tweens on an object in a running game. A tween test builds its object with WithObject,
 * passes the target, time and ease as key and value pairs through Tweens.Hash, moves the game
 * clock with Advance and reads the transform. Many use the linear ease and stop halfway, so the
 * expected value is the midpoint between start and target. Requests with bad input are checked for
 * both the log line and what the object does afterwards.
 */
namespace Kerbline.Runtime.Tests;

using Kerbline.Runtime.Tweening;

public class TweenTests
{
    /// <summary>
    /// The five numbers are the factors at t = 0, 0.25, 0.5, 0.75 and 1; EaseInQuad at 0.25, for
    /// instance, is 0.25 × 0.25 = 0.0625. The back, elastic and spring curves leave the range 0 to
    /// 1 on the way, so a factor must not be clamped. Punch is the one row that ends at 0 instead
    /// of 1, which is why a punched object comes back to its start.
    /// </summary>
    [Theory]
        [InlineData(Ease.EaseInQuad, 0f, 0.062500f, 0.250000f, 0.562500f, 1.000000f)]
        [InlineData(Ease.EaseOutQuad, 0f, 0.437500f, 0.750000f, 0.937500f, 1.000000f)]
        [InlineData(Ease.EaseInOutQuad, 0f, 0.125000f, 0.500000f, 0.875000f, 1.000000f)]
        [InlineData(Ease.EaseInCubic, 0f, 0.015625f, 0.125000f, 0.421875f, 1.000000f)]
        [InlineData(Ease.EaseOutCubic, 0f, 0.578125f, 0.875000f, 0.984375f, 1.000000f)]
        [InlineData(Ease.EaseInOutCubic, 0f, 0.062500f, 0.500000f, 0.937500f, 1.000000f)]
        [InlineData(Ease.EaseInQuart, 0f, 0.003906f, 0.062500f, 0.316406f, 1.000000f)]
        [InlineData(Ease.EaseOutQuart, 0f, 0.683594f, 0.937500f, 0.996094f, 1.000000f)]
        [InlineData(Ease.EaseInOutQuart, 0f, 0.031250f, 0.500000f, 0.968750f, 1.000000f)]
        [InlineData(Ease.EaseInQuint, 0f, 0.000977f, 0.031250f, 0.237305f, 1.000000f)]
        [InlineData(Ease.EaseOutQuint, 0f, 0.762695f, 0.968750f, 0.999023f, 1.000000f)]
        [InlineData(Ease.EaseInOutQuint, 0f, 0.015625f, 0.500000f, 0.984375f, 1.000000f)]
        [InlineData(Ease.EaseInSine, 0f, 0.076120f, 0.292893f, 0.617317f, 1.000000f)]
        [InlineData(Ease.EaseOutSine, 0f, 0.382683f, 0.707107f, 0.923880f, 1.000000f)]
        [InlineData(Ease.EaseInOutSine, 0f, 0.146447f, 0.500000f, 0.853553f, 1.000000f)]
        [InlineData(Ease.EaseInExpo, 0f, 0.005524f, 0.031250f, 0.176777f, 1.000000f)]
        [InlineData(Ease.EaseOutExpo, 0f, 0.823223f, 0.968750f, 0.994476f, 1.000000f)]
        [InlineData(Ease.EaseInOutExpo, 0f, 0.015625f, 0.500000f, 0.984375f, 1.000000f)]
        [InlineData(Ease.EaseInCirc, 0f, 0.031754f, 0.133975f, 0.338562f, 1.000000f)]
        [InlineData(Ease.EaseOutCirc, 0f, 0.661438f, 0.866025f, 0.968246f, 1.000000f)]
        [InlineData(Ease.EaseInOutCirc, 0f, 0.066987f, 0.500000f, 0.933013f, 1.000000f)]
        [InlineData(Ease.Linear, 0f, 0.250000f, 0.500000f, 0.750000f, 1.000000f)]
        [InlineData(Ease.Spring, 0f, 0.663337f, 1.051016f, 0.986345f, 1.000000f)]
        [InlineData(Ease.EaseInBounce, 0f, 0.027344f, 0.234375f, 0.527344f, 1.000000f)]
        [InlineData(Ease.EaseOutBounce, 0f, 0.472656f, 0.765625f, 0.972656f, 1.000000f)]
        [InlineData(Ease.EaseInOutBounce, 0f, 0.117188f, 0.500000f, 0.882812f, 1.000000f)]
        [InlineData(Ease.EaseInBack, 0f, -0.064137f, -0.087698f, 0.182590f, 1.000000f)]
        [InlineData(Ease.EaseOutBack, 0f, 0.817410f, 1.087697f, 1.064137f, 1.000000f)]
        [InlineData(Ease.EaseInOutBack, 0f, -0.099682f, 0.500000f, 1.099682f, 1.000000f)]
        [InlineData(Ease.EaseInElastic, 0f, -0.005524f, -0.015625f, 0.088388f, 1.000000f)]
        [InlineData(Ease.EaseOutElastic, 0f, 0.911612f, 1.015625f, 1.005524f, 1.000000f)]
        [InlineData(Ease.EaseInOutElastic, 0f, 0.011969f, 0.500000f, 0.988031f, 1.000000f)]
        [InlineData(Ease.Punch, 0f, -0.153093f, -0.027063f, 0f, 0f)]
    public void Each_ease_gives_the_expected_factor_at_the_quarter_points(Ease ease, float at0, float at25, float at50, float at75, float at100)
    {
        float[] expected = { at0, at25, at50, at75, at100 };
        float[] t = { 0f, 0.25f, 0.5f, 0.75f, 1f };
        // The table is rounded to six decimals, so the factors are compared within 1e-4 and not
        // exactly.
        for (int i = 0; i < t.Length; i++)
            Assert.True(Math.Abs(Easing.Evaluate(ease, t[i]) - expected[i]) < 1e-4f, $"{ease} at {t[i]}: {Easing.Evaluate(ease, t[i])}, expected {expected[i]}");
    }

    /// <summary>
    /// Scenes refer to eases by number, so inserting or reordering enum members would silently
    /// change which curve they get. The islocal move test below passes a plain 21 and relies on it
    /// meaning Linear.
    /// </summary>
    [Theory]
    [InlineData(17, Ease.EaseInOutExpo)]
    [InlineData(21, Ease.Linear)]
    [InlineData(30, Ease.EaseOutElastic)]
    [InlineData(31, Ease.EaseInOutElastic)]
    [InlineData(32, Ease.Punch)]
    public void The_ease_list_is_numbered_as_the_scenes_use_it(int number, Ease ease) => Assert.Equal(number, (int)ease);

    /// <summary>
    /// The parent stands at x = 100 with no turn or scale, so world x is local x + 100 and a mix-up
    /// of the two spaces cannot go unnoticed. The start is a local position: (1, 2, 3) is (101, 2,
    /// 3) in the world.
    /// </summary>
    static (Game Game, SceneObject Obj) WithObject(Vector3 start, SceneObject? parentAt = null)
    {
        SceneObject? obj = null;
        var game = Fixture.Start(s =>
        {
            var parent = s.Create("Parent");
            parent.Position = new Vector3(100, 0, 0);
            obj = s.Create("Obj", parent);
            obj.LocalPosition = start;
        });
        return (game, obj!);
    }

    [Fact]
    public void A_move_changes_only_the_axes_it_names_in_world_space_by_default()
    {
        var (game, obj) = WithObject(new Vector3(1, 2, 3));
        game.Tweens.MoveTo(obj, Tweens.Hash("x", 150f, "time", 1f, "easetype", Ease.Linear));
        game.Advance(0.5, 0.05);
        // Halfway from world x 101 to 150: 101 + 49 / 2 = 125.5. Starting from the local x of 1
        // would give another figure.
        Assert.Equal(125.5f, obj.Position.X, 3);
        game.Advance(0.5, 0.05);
        Assert.Equal(new Vector3(150, 2, 3), obj.Position);
    }

    [Fact]
    public void An_islocal_move_works_in_the_parents_space()
    {
        var (game, obj) = WithObject(new Vector3(1, 2, 3));
        // Here the ease is a plain number and not an enum value; both forms have to be accepted.
        game.Tweens.MoveTo(obj, Tweens.Hash("y", 10f, "time", 0.5f, "easetype", 21, "islocal", true));
        game.Advance(0.5);
        Assert.Equal(new Vector3(1, 10, 3), obj.LocalPosition);
        Assert.Equal(new Vector3(101, 10, 3), obj.Position);
    }

    [Theory]
    [InlineData("easetype")]
    [InlineData("easeType")]
    public void Both_spellings_of_the_ease_key_are_read(string key)
    {
        var (game, obj) = WithObject(Vector3.Zero);
        game.Tweens.ScaleTo(obj, Tweens.Hash("x", 2f, "y", 2f, "time", 1f, key, Ease.EaseInQuad));
        game.Advance(0.5, 0.05);
        // If the key were not recognised, the default ease would run and give another factor here;
        // z has no key, so it keeps its scale of 1.
        Assert.Equal(1.25f, obj.LocalScale.X, 3); // 1 + 1 × 0.25: quadratic, not the default ease
        Assert.Equal(1f, obj.LocalScale.Z);
    }

    [Fact]
    public void A_newer_request_of_the_same_kind_replaces_the_older_one_and_another_kind_runs_beside_it()
    {
        var (game, obj) = WithObject(Vector3.Zero);
        game.Tweens.ScaleTo(obj, Tweens.Hash("x", 5f, "time", 1f, "easetype", Ease.Linear));
        game.Tweens.MoveTo(obj, Tweens.Hash("z", 8f, "time", 1f, "easetype", Ease.Linear, "islocal", true));
        game.Advance(0.5, 0.05);
        // By now the first scale tween has brought x to 3. It has to be dropped, since both would
        // otherwise write the same scale, while the move, being of another kind, must still reach
        // 8.
        game.Tweens.ScaleTo(obj, Tweens.Hash("x", 0f, "time", 0.5f, "easetype", Ease.Linear));
        game.Advance(1);
        Assert.Equal(0f, obj.LocalScale.X, 4);
        Assert.Equal(8f, obj.LocalPosition.Z, 4);
        Assert.Equal(0, game.Tweens.RunningCount);
    }

    [Fact]
    public void Tweens_advance_on_game_time_and_stand_still_at_time_scale_zero()
    {
        var (game, obj) = WithObject(Vector3.Zero);
        game.Tweens.ScaleTo(obj, Tweens.Hash("x", 3f, "time", 1f, "easetype", Ease.Linear));
        game.Advance(0.25, 0.05);
        // After 0.25 s x is 1 + 2 × 0.25 = 1.5, and five seconds at scale zero must add nothing.
        // The later 1.5 s at half speed supply the 0.75 s of game time still missing.
        game.Time.TimeScale = 0;
        game.Advance(5);
        Assert.Equal(1.5f, obj.LocalScale.X, 3);
        game.Time.TimeScale = 0.5f;
        game.Advance(1.5, 0.05); // 0.75 s of game time
        Assert.Equal(3f, obj.LocalScale.X, 3);
    }

    /// <summary>
    /// The value is an object because an ease can arrive as a number or a name. "12" is the subtle
    /// case: Enum.TryParse takes digits in a string as a valid value, yet here a string counts only
    /// if it is a name. Running linear puts x at 1 + 2 × 0.5 = 2 halfway.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    [InlineData("wobbly")]
    [InlineData("12")]
    public void An_ease_not_in_the_list_is_logged_and_runs_linear(object ease)
    {
        var (game, obj) = WithObject(Vector3.Zero);
        game.Tweens.ScaleTo(obj, Tweens.Hash("x", 3f, "time", 1f, "easetype", ease));
        game.Advance(0.5, 0.05);
        Assert.Equal(2f, obj.LocalScale.X, 3);
        game.ExpectLog($"Tween ease \"{ease}\" is not in the ease list; using linear.");
    }

    /// <summary>
    /// Names begin in lower case here while the enum members begin with a capital, so an exact,
    /// case-sensitive match would not find them.
    /// </summary>
    [Theory]
    [InlineData("easeOutElastic", Ease.EaseOutElastic)]
    [InlineData("linear", Ease.Linear)]
    public void An_ease_may_be_named(string name, Ease ease)
    {
        var (game, obj) = WithObject(Vector3.Zero);
        game.Tweens.ScaleTo(obj, Tweens.Hash("x", 3f, "time", 1f, "easetype", name));
        game.Advance(0.25, 0.05);
        // A quarter of the way with the elastic ease: 1 + 2 × 0.911612 is about 2.823, against 1.5
        // for linear, so the two cases cannot be confused.
        Assert.Equal(1f + 2f * Easing.Evaluate(ease, 0.25f), obj.LocalScale.X, 3);
    }

    [Fact]
    public void A_punch_shakes_and_ends_where_it_started()
    {
        var (game, obj) = WithObject(new Vector3(1, 1, 1));
        game.Tweens.MoveTo(obj, Tweens.Hash("x", 200f, "time", 1f, "easetype", Ease.Punch, "islocal", true));
        game.Advance(0.1, 0.05);
        // Without this check a tween that did nothing would pass, because a punch's end value
        // equals its start.
        Assert.NotEqual(1f, obj.LocalPosition.X);
        game.Advance(1);
        Assert.Equal(1f, obj.LocalPosition.X, 3);
    }

    [Fact]
    public void Broken_numbers_leave_their_axis_alone_and_a_missing_object_is_logged()
    {
        var (game, obj) = WithObject(new Vector3(1, 2, 3));
        // NaN and infinity must not reach the transform, where they would spread to the world
        // pose, so x and y keep 1 and 2 while the valid z still runs. The NaN time must be
        // replaced by a length that is over within the 1.01 s below.
        game.Tweens.MoveTo(obj, Tweens.Hash("x", float.NaN, "y", float.PositiveInfinity, "z", 9f, "time", double.NaN, "easetype", Ease.Linear, "islocal", true));
        game.Advance(1.01);
        Assert.Equal(new Vector3(1, 2, 9), obj.LocalPosition);

        // A null target is reported and not thrown; the log line names the kind of request.
        game.Tweens.ScaleTo(null, Tweens.Hash("x", 1f));
        game.ExpectLog("Tween Scale request without a live object; ignored.");
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_just_ends()
    {
        var (game, obj) = WithObject(Vector3.Zero);
        game.Tweens.MoveTo(obj, Tweens.Hash("x", 3f, "time", 1f));
        // The tween has a full second to run, so a count of zero after half of it shows that it
        // ended early because its object was gone.
        obj.Destroy();
        game.Advance(0.5);
        Assert.Equal(0, game.Tweens.RunningCount);
    }
}
