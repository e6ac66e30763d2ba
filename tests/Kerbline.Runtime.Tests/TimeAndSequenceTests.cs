/*
 * Tests the game's clocks and what hangs on them: sequences, scheduled calls, physics steps,
 * tweens and frame callbacks. The tests start waits with the shared Waiting iterator, step time by
 * hand and compare the text log for what ran and in which order. Two ways of stopping time are
 * kept apart: Freeze halts the ordinary components altogether, while a time scale of zero stops
 * only game time. The last class checks that the stepping calls refuse values that do not move
 * time forward.
 */
namespace Kerbline.Runtime.Tests;

using Kerbline.Runtime.Tweening;

public class TimeAndSequenceTests
{
    /// <summary>
    /// Logs once before and once after a single wait, so a log that has only the started line means
    /// the wait is still open or was dropped with its owner.
    /// </summary>
    static IEnumerator<Wait> Waiting(List<string> log, Wait wait, string name)
    {
        log.Add(name + " started");
        yield return wait;
        log.Add(name + " done");
    }

    [Fact]
    public void A_sequence_runs_its_first_step_inside_the_start_call()
    {
        Journal? j = null;
        var game = Fixture.Start(s => j = s.Create("A").AddComponent<Journal>());
        var log = new List<string>();
        // An iterator runs nothing until it is first advanced, so the started line below proves
        // that StartSequence itself takes the first step.
        var seq = j!.StartSequence(Waiting(log, Wait.NextFrame, "s"));
        Assert.Equal(new[] { "s started" }, log);
        Assert.False(seq.IsDone);
        game.Frame();
        Assert.Equal(new[] { "s started", "s done" }, log);
        Assert.True(seq.IsDone);
    }

    /// <summary>What runs a full-window layer: it goes on while the game is frozen.</summary>
    sealed class LayerRunner : Component
    {
        public int Frames;
        /// <summary>
        /// This exempts the component from a freeze, including the sequences it has started, as the
        /// layer's real-time wait shows below.
        /// </summary>
        protected override bool RunsWhileFrozen => true;
        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_frozen_game_stands_still_whatever_the_time_scale_and_runs_on_from_there_when_thawed()
    {
        Journal? j = null;
        LayerRunner? layer = null;
        var game = Fixture.Start(s => { j = s.Create("A").AddComponent<Journal>(); layer = s.Create("Layer").AddComponent<LayerRunner>(); });
        var log = new List<string>();
        game.Advance(0.5);
        j!.StartSequence(Waiting(log, Wait.GameSeconds(1), "game"));
        j.StartSequence(Waiting(log, Wait.RealSeconds(1), "real"));
        // Its condition is already true, yet it must not finish during the freeze, because the
        // owner's sequences are not looked at then.
        j.StartSequence(Waiting(log, Wait.Until(() => true), "until"));
        layer!.StartSequence(Waiting(log, Wait.RealSeconds(1), "layer"));
        // Clearing drops the lines of the first half second, so whatever is found after the freeze
        // was written during it.
        j.Lines.Clear();
        double gameTimeBefore = game.Time.Time;

        game.Time.Freeze();
        game.Advance(3);

        Assert.Equal(gameTimeBefore, game.Time.Time);
        Assert.Empty(j.Lines);
        Assert.True(layer.Frames > 0);
        Assert.Equal(new[] { "game started", "real started", "until started", "layer started", "layer done" }, log);
        // Freezing leaves the time scale alone, so a thaw has no earlier value to restore.
        Assert.Equal(1f, game.Time.TimeScale);

        game.Time.Thaw();
        game.Advance(0.5);
        // the real-time wait counts only the time the game ran: half a second of its second is left
        Assert.DoesNotContain("real done", log);
        Assert.Contains("until done", log);
        Assert.Contains("physics", j.Lines);
        // Half a second and 0.6 make 1.1 seconds of running time, enough for both one-second
        // waits; the 3 frozen seconds count for neither.
        game.Advance(0.6);
        Assert.Contains("real done", log);
        Assert.Contains("game done", log);
    }

    [Fact]
    public void Freezes_add_up_and_a_thaw_too_many_does_no_harm()
    {
        var game = Fixture.Start(_ => { });
        game.Time.Freeze();
        game.Time.Freeze();
        game.Time.Thaw();
        Assert.True(game.Time.IsFrozen);
        game.Time.Thaw();
        // The count of freezes must stop at zero. If this extra thaw took it to −1, the Freeze
        // below would only bring it back to 0 and the game would run on.
        game.Time.Thaw();
        Assert.False(game.Time.IsFrozen);
        game.Time.Freeze();
        Assert.True(game.Time.IsFrozen);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_scheduled_calls_physics_and_tweens_but_not_real_time_waits()
    {
        Journal? j = null;
        SceneObject? panel = null;
        var game = Fixture.Start(s => { j = s.Create("A").AddComponent<Journal>(); panel = s.Create("Panel"); });
        var log = new List<string>();
        j!.StartSequence(Waiting(log, Wait.GameSeconds(1), "game"));
        j.StartSequence(Waiting(log, Wait.RealSeconds(1), "real"));
        j.Schedule(() => log.Add("scheduled"), 1f);
        // The panel starts at a scale of 1, so any tween progress while time is stopped would show
        // in its x scale.
        game.Tweens.ScaleTo(panel!, Tweens.Hash("x", 3f, "time", 1f, "easetype", Ease.Linear));
        j.Lines.Clear();

        game.Time.TimeScale = 0f;
        double gameTimeBefore = game.Time.Time;
        game.Advance(2);

        Assert.Equal(new[] { "game started", "real started", "real done" }, log);
        Assert.DoesNotContain("physics", j.Lines);
        // Frame calls go on at time scale zero, unlike in a freeze, while physics steps stop
        // because no game time builds up.
        Assert.Contains("frame", j.Lines);
        Assert.Equal(gameTimeBefore, game.Time.Time);
        Assert.Equal(1f, panel!.LocalScale.X);

        game.Time.TimeScale = 1f;
        game.Advance(1.01);
        // The sort is stable and puts false before true, so it only moves "scheduled" to the end.
        // The test thus leaves open whether the call or the end of the wait comes first.
        Assert.Equal(new[] { "game started", "real started", "real done", "game done", "scheduled" }, log.OrderBy(l => l == "scheduled").ToArray());
        Assert.Contains("physics", j.Lines);
        Assert.Equal(3f, panel.LocalScale.X);
    }

    [Theory]
    [InlineData(0.5, 0.49, false)]
    [InlineData(0.5, 0.5, true)]
    [InlineData(2.0, 1.99, false)]
    [InlineData(2.0, 2.0, true)]
    public void A_game_time_wait_ends_once_its_seconds_have_passed(double wait, double advance, bool done)
    {
        Journal? j = null;
        var game = Fixture.Start(s => j = s.Create("A").AddComponent<Journal>());
        var log = new List<string>();
        j!.StartSequence(Waiting(log, Wait.GameSeconds(wait), "w"));
        // Frames of 0.01 seconds let the test stop one frame short: 0.49 seconds must leave a wait
        // of 0.5 open, and 0.5 must end it.
        game.Advance(advance, 0.01);
        Assert.Equal(done, log.Contains("w done"));
    }

    [Fact]
    public void Waits_and_calls_of_no_number_of_seconds_run_in_the_next_frame_instead_of_never()
    {
        Journal? j = null;
        var game = Fixture.Start(s => j = s.Create("A").AddComponent<Journal>());
        var log = new List<string>();
        // Every comparison with NaN is false, so a plain check for whether the due time has been
        // reached would never succeed. Such waits and delays therefore have to count as due in the
        // next frame.
        j!.StartSequence(Waiting(log, Wait.GameSeconds(double.NaN), "game"));
        j.StartSequence(Waiting(log, Wait.RealSeconds(double.NaN), "real"));
        j.Schedule(() => log.Add("call"), float.NaN);
        game.Frame();
        // Scheduled calls run before sequences within a frame, so "call" comes first although it
        // was set up last.
        Assert.Equal(new[] { "game started", "real started", "call", "game done", "real done" }, log);
    }

    [Fact]
    public void A_repeating_scheduled_call_runs_after_its_delay_then_at_its_period_until_cancelled()
    {
        Journal? j = null;
        var game = Fixture.Start(s => j = s.Create("A").AddComponent<Journal>());
        var at = new List<double>();
        // The first call comes after the delay of 1 second and the next ones every 0.5 seconds.
        // Rounding to two places hides tiny sums of frame error in the noted times.
        j!.Schedule(() => at.Add(Math.Round(game.Time.TimeSinceLevelLoad, 2)), 1f, 0.5f);
        // The extra 0.01 makes sure that the frame for the call at 2.0 is reached.
        game.Advance(2.01, 0.01);
        Assert.Equal(new[] { 1.0, 1.5, 2.0 }, at);
        j.CancelSchedules();
        game.Advance(1);
        Assert.Equal(3, at.Count);
    }

    [Fact]
    public void Sequences_and_scheduled_calls_end_with_their_scene_but_a_persistent_owners_go_on()
    {
        var game = FixtureGame.New();
        game.Scenes.Add("First", s => { s.Create("Local").AddComponent<Journal>(); s.Create("Kept").AddComponent<Journal>(); });
        game.Scenes.Add("Second", s => s.Create("Other"));
        game.Scenes.Load("First");
        game.Frame();
        var local = game.Find("Local")!.GetComponent<Journal>()!;
        var kept = game.Find("Kept")!.GetComponent<Journal>()!;
        // Only Kept is marked, and after its scene has come alive; Local keeps the default and
        // goes with the scene.
        game.KeepAcrossLoads(kept.Object);
        var log = new List<string>();
        local.StartSequence(Waiting(log, Wait.GameSeconds(1), "local"));
        local.Schedule(() => log.Add("local call"), 1f);
        kept.StartSequence(Waiting(log, Wait.GameSeconds(1), "kept"));
        kept.Schedule(() => log.Add("kept call"), 1f);

        game.Scenes.Load("Second");
        game.Advance(2);

        // Local got no further than its first step, which ran inside StartSequence. Both of Kept's
        // one-second items finish in the 2 seconds after the load was requested.
        Assert.Equal(new[] { "local started", "kept started", "kept call", "kept done" }, log);
        Assert.True(local.IsDestroyed);
        Assert.Equal("destroyed", local.Lines[^1]);
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept.Object, game.Find("Kept"));
        Assert.Equal("Second", game.Scenes.CurrentName);
        Assert.Null(game.Find("Local"));
    }

    [Fact]
    public void Sequences_and_scheduled_calls_end_with_a_destroyed_owner()
    {
        Journal? j = null;
        var game = Fixture.Start(s => j = s.Create("A").AddComponent<Journal>());
        var log = new List<string>();
        j!.StartSequence(Waiting(log, Wait.GameSeconds(1), "s"));
        j.Schedule(() => log.Add("call"), 1f, 0.1f);
        j.Object.Destroy();
        game.Advance(2);
        Assert.Equal(new[] { "s started" }, log);
        // Silence in the log is not enough: the counts show that the entries of a destroyed owner
        // are really removed and do not pile up.
        Assert.Equal(0, game.Sequences.Count);
        Assert.Equal(0, game.Scheduler.Count);
    }

    [Fact]
    public void A_call_repeating_faster_than_the_frames_owes_nothing_once_time_stands_still()
    {
        Journal? j = null;
        var game = Fixture.Start(s => j = s.Create("A").AddComponent<Journal>());
        int calls = 0;
        // With a period of a millisecond several calls fall due in one frame, so the scheduler has
        // to catch up within it.
        j!.Schedule(() => calls++, 0f, 0.001f);
        game.Advance(1);
        Assert.True(calls > 60);
        game.Time.TimeScale = 0f;
        int frozenAt = calls;
        game.Advance(1);
        // If calls that fell due were carried over to later frames, the backlog would go on
        // running here although game time stands still.
        Assert.Equal(frozenAt, calls);
    }

    [Fact]
    public void The_frame_delta_is_the_frames_game_time_and_inside_a_physics_step_the_steps_length()
    {
        Journal? j = null;
        var game = Fixture.Start(s => j = s.Create("A").AddComponent<Journal>());
        var seen = new List<float>();
        // Both callbacks read the same DeltaTime property, whose value depends on which part of
        // the frame is running.
        j!.OnPhysicsStepDo = x => seen.Add(x.Game.Time.DeltaTime);
        j.OnFrameDo = x => seen.Add(x.Game.Time.DeltaTime);
        game.Time.TimeScale = 0.5f;
        // One frame of 0.08 real seconds at half scale is 0.04 of game time. That makes two
        // physics steps of 0.02, which run before the frame call that sees the full 0.04.
        game.Advance(0.08, 0.08);
        Assert.Equal(new[] { 0.02f, 0.02f, 0.04f }, seen);
    }

    [Fact]
    public void Time_since_level_load_starts_at_zero_in_the_frame_the_scene_arrives()
    {
        float? seen = null;
        var game = FixtureGame.New();
        game.Scenes.Add("A", s => s.Create("x"));
        // Only the first value is kept, so seen holds what the probe read in its very first frame.
        game.Scenes.Add("B", s => s.Create("Probe").AddComponent<Journal>().OnFrameDo = j => seen ??= j.Game.Time.TimeSinceLevelLoad);
        game.Scenes.Load("A");
        // Three seconds in scene A make a timer that was not reset stand out clearly from zero.
        game.Advance(3);
        game.Scenes.Load("B");
        // The step is one frame long: scene B arrives at its start and the probe runs in it, with
        // the level time still at zero. That frame's own length is not counted, so 1.5 seconds
        // later the time is 1.5.
        game.Advance(1.0 / 60);
        Assert.Equal(0f, seen);
        game.Advance(1.5);
        Assert.Equal(1.5f, game.Time.TimeSinceLevelLoad, 3);
    }
}

/// <summary>
/// Guards the stepping helpers that the other tests rely on to move time.
/// </summary>
public class ManualClockTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Stepping_with_a_frame_that_does_not_move_time_forward_is_refused_instead_of_hanging(double frame)
    {
        var game = FixtureGame.New();
        // A loop that adds such a frame until a second has passed would never end for zero, a
        // negative length or NaN, so the value is refused up front. AdvanceUntil needs the same
        // check, as its condition here never becomes true.
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Advance(1, frame));
        Assert.Throws<ArgumentOutOfRangeException>(() => game.AdvanceUntil(() => false, 1, frame));
    }

    /// <summary>
    /// NaN needs its own row because it would slip past a plain test for less than zero.
    /// </summary>
    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void The_manual_clock_only_moves_forward(double seconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ManualClock().Advance(seconds));
}
