/*
 * Pins the order in which a game calls its components, from creation through physics steps and
 * frames to destruction, and which components it calls or finds at all. Journal components write
 * down each call, and most checks compare the whole list, so a missing, extra or misplaced call
 * fails. Fixture.Start has already run a first frame without a physics step, so the journals of
 * active objects hold lines before a test advances the clock. Small counting components then check
 * how overridden steps are recognised and how lookups treat derived types.
 */
namespace Kerbline.Runtime.Tests;

using Kerbline.Runtime.Physics;
using Kerbline.Runtime.Tweening;

public class FrameOrderTests
{
    [Fact]
    public void A_scene_object_is_created_then_runs_first_then_steps_physics_before_its_frame()
    {
        Journal? rec = null;
        var game = Fixture.Start(s => rec = s.Create("A").AddComponent<Journal>());
        game.Advance(0.02, 0.02); // one physics step, one frame
        // The first four lines come from the start, whose frame had no physics step; the advance
        // adds only the last two.
        Assert.Equal(new[] { "created", "activated", "first", "frame", "physics", "frame" }, rec!.Lines);
    }

    [Fact]
    public void One_frame_runs_physics_then_frames_then_scheduled_calls_then_sequences_then_tweens_then_destruction()
    {
        var order = new List<string>();
        Journal? j = null;
        SceneObject? moved = null;
        var game = Fixture.Start(s =>
        {
            j = s.Create("A").AddComponent<Journal>();
            // Both journals write into the same list as the scheduled call and the sequence, so
            // the list shows how they interleave. Only the doomed one has a label to tell them
            // apart.
            j.Lines = order;
            moved = s.Create("Moved");
        });
        var doomed = game.Spawn("Doomed").AddComponent<Journal>();
        doomed.Lines = order;
        doomed.Label = "doomed";
        game.Advance(1.0 / 60); // past the first runs
        // With no delay the call is due in the very next frame, the one that is measured.
        j!.Schedule(() => order.Add("scheduled"), 0f);
        j.StartSequence(Steps(order));
        game.Tweens.MoveTo(moved!, Tweens.Hash("x", 10f, "time", 0.02f, "easetype", Ease.Linear));
        doomed.Object.Destroy();
        // Cleared after Destroy, so the "deactivated" and "destroyed" lines expected below can
        // only come from the measured frame. The doomed object still gets its physics step and
        // frame there, because it is removed at the end.
        order.Clear();

        game.Advance(0.02, 0.02);

        Assert.Equal(new[] { "physics", "doomed:physics", "frame", "doomed:frame", "scheduled", "sequence", "doomed:deactivated", "doomed:destroyed" }, order);
        // The tween writes no line, so its work is read from the position: its 0.02 s are over
        // within this one frame, which leaves x at 10.
        Assert.Equal(10f, moved!.Position.X, 4);
    }

    static IEnumerator<Wait> Steps(List<string> order)
    {
        // Holds the rest back until the next frame; without the wait the line could be written
        // before the list is cleared.
        yield return Wait.NextFrame;
        order.Add("sequence");
    }

    [Fact]
    public void An_object_activated_later_is_created_at_activation_and_runs_first_in_the_next_frame()
    {
        Journal? late = null;
        var game = Fixture.Start(s =>
        {
            var o = s.Create("Late");
            late = o.AddComponent<Journal>();
            o.SetActive(false);
        });
        game.Advance(1);
        Assert.Empty(late!.Lines);

        late.Object.SetActive(true);
        // Both calls come from within SetActive, before any frame has run.
        Assert.Equal(new[] { "created", "activated" }, late.Lines);

        game.Frame(); // no time passes: the first run comes, then its first frame
        Assert.Equal(new[] { "created", "activated", "first", "frame" }, late.Lines);

        // Switching off and on writes both lines at once, but "created" and "first" are not
        // repeated, since they come once in a component's life.
        late.Object.SetActive(false);
        late.Object.SetActive(true);
        game.Frame();
        Assert.Equal(new[] { "created", "activated", "first", "frame", "deactivated", "activated", "frame" }, late.Lines);
    }

    [Fact]
    public void An_object_activated_during_a_physics_step_has_its_first_run_before_the_next_step()
    {
        Journal? late = null;
        var game = Fixture.Start(s =>
        {
            var o = s.Create("Late");
            late = o.AddComponent<Journal>();
            o.SetActive(false);
            s.Create("Switch").AddComponent<Journal>().Label = "switch";
        });
        // Set after the start, so the switch acts in the measured steps only. It runs again in
        // each later step, and activating an object that is already active adds no lines.
        game.Find("Switch")!.GetComponent<Journal>()!.OnPhysicsStepDo = _ => late!.Object.SetActive(true);
        // activated in the first of two physics steps: its first run comes before the second, as it would in a
        // frame of one step, so what it does does not depend on how many steps the frame holds
        game.Advance(0.04, 0.04);
        // The frame holds two steps of 0.02 s. The first one activates the object, so it takes
        // part in the second alone and has a single "physics" line.
        Assert.Equal(new[] { "created", "activated", "first", "physics", "frame" }, late!.Lines);
        game.Advance(0.02, 0.02);
        Assert.Equal(new[] { "created", "activated", "first", "physics", "frame", "physics", "frame" }, late.Lines);
    }

    [Fact]
    public void A_disabled_component_is_created_with_its_object_but_runs_only_once_enabled()
    {
        Journal? off = null;
        var game = Fixture.Start(s =>
        {
            off = s.Create("Off").AddComponent<Journal>();
            off.Enabled = false;
        });
        game.Advance(0.1);
        // The object is active, so the component is created with it, but "activated" waits until
        // the component itself is enabled.
        Assert.Equal(new[] { "created" }, off!.Lines);

        off.Enabled = true;
        game.Advance(0.02, 0.02);
        Assert.Equal(new[] { "created", "activated", "first", "physics", "frame" }, off.Lines);
    }

    /// <summary>
    /// Three ways to switch off the same component: by itself, through its object and through the
    /// parent. The text only serves the failure message.
    /// </summary>
    public static TheoryData<string, Action<Journal>> SwitchedOff => new()
    {
        { "component disabled", j => j.Enabled = false },
        { "object deactivated", j => j.Object.SetActive(false) },
        { "parent deactivated", j => j.Object.Parent!.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(SwitchedOff))]
    public void A_component_that_is_switched_off_gets_no_frame_step_or_pause_calls(string how, Action<Journal> switchOff)
    {
        Journal? j = null;
        var game = Fixture.Start(s => j = s.Create("Child", s.Create("Parent")).AddComponent<Journal>());
        game.Advance(0.1);
        switchOff(j!);
        // The line is there as soon as the switch is made, without a frame in between.
        Assert.Equal("deactivated", j!.Lines[^1]);
        j.Lines.Clear();

        game.Advance(0.5);
        game.SetAppPaused(true);
        Assert.True(j.Lines.Count == 0, $"{how}: got {string.Join(", ", j.Lines)}");
        Assert.False(j.IsLive);
    }

    [Fact]
    public void Pause_and_resume_reach_live_components_once_each()
    {
        Journal? j = null;
        var game = Fixture.Start(s => j = s.Create("A").AddComponent<Journal>());
        j!.Lines.Clear();
        game.SetAppPaused(true);
        // The state does not change here, so nothing is delivered; only real changes reach the
        // components.
        game.SetAppPaused(true);
        game.SetAppPaused(false);
        Assert.Equal(new[] { "paused", "resumed" }, j.Lines);
    }

    [Fact]
    public void A_destroyed_object_stays_findable_until_the_end_of_the_frame_by_reference_but_not_by_name()
    {
        var game = Fixture.Start(s => s.Create("Parent").CreateChild("Child").AddComponent<Journal>());
        var parent = game.Find("Parent")!;
        // Taken before the destruction, because looking the parent up by name fails from then on.
        var child = parent.GetChild(0).GetComponent<Journal>()!;
        parent.Destroy();
        Assert.Null(game.Find("Parent"));
        Assert.False(child.IsDestroyed);
        game.Frame();
        // The child goes with its parent, but only once the frame has ended; until then whoever
        // holds a reference still sees it as not destroyed.
        Assert.True(child.IsDestroyed);
        Assert.Equal("destroyed", child.Lines[^1]);
        Assert.DoesNotContain(parent, game.Scenes.Current!.Roots);
    }

    [Fact]
    public void FindOne_finds_the_live_component_and_skips_disabled_and_inactive_ones()
    {
        Journal? live = null;
        var game = Fixture.Start(s =>
        {
            // The disabled and the hidden journal are made before the live one, so a search that
            // simply took the first would return the wrong component.
            s.Create("Off").AddComponent<Journal>().Enabled = false;
            var hidden = s.Create("Hidden");
            hidden.AddComponent<Journal>();
            hidden.SetActive(false);
            live = s.Create("Live").AddComponent<Journal>();
        });
        Assert.Same(live, game.FindOne<Journal>());
        live!.Object.SetActive(false);
        Assert.Null(game.FindOne<Journal>());
    }

    /// <summary>A base with frame and physics steps of its own, and a kind that inherits them without writing its own.</summary>
    public class Counter : Component
    {
        public int Frames, Steps;
        protected override void OnFrame() => Frames++;
        protected override void OnPhysicsStep() => Steps++;
    }

    /// <summary>
    /// Overrides nothing itself, so both of its steps come from the base.
    /// </summary>
    public sealed class InheritedCounter : Counter { }

    public sealed class FrameOnly : Component
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
    }

    public sealed class StepOnly : Component
    {
        public int Steps;
        protected override void OnPhysicsStep() => Steps++;
    }

    /// <summary>A method of the same name that only hides the frame step: the game never calls it.</summary>
    public class HidesFrame : Component
    {
        public int Calls;
        /// <summary>
        /// The "new" starts a separate method instead of overriding, so a call through Component
        /// does not arrive here. Recognising steps by method name alone would get this type wrong.
        /// </summary>
        protected new void OnFrame() => Calls++;
    }

    /// <summary>
    /// The type, then whether it has a frame step and whether it has a physics step.
    /// </summary>
    public static TheoryData<Type, bool, bool> StepKinds => new()
    {
        { typeof(BoxCollider), false, false },
        { typeof(FrameOnly), true, false },
        { typeof(StepOnly), false, true },
        { typeof(InheritedCounter), true, true },
        { typeof(HidesFrame), false, false },
    };

    [Theory]
    [MemberData(nameof(StepKinds))]
    public void A_type_takes_part_in_the_frame_or_physics_step_only_with_a_body_of_its_own_or_inherited(Type type, bool frame, bool step)
    {
        var steps = new ComponentSteps();
        // Made without a game or an object, since only the type's overrides matter here; each type
        // in the table needs a public constructor without parameters for this.
        var component = (Component)Activator.CreateInstance(type)!;

        Assert.Equal((frame, step), steps.Of(component));
    }

    [Fact]
    public void Steps_inherited_from_a_base_still_run_and_lookups_by_base_find_the_derived_kind()
    {
        InheritedCounter? derived = null;
        Counter? plain = null;
        var game = Fixture.Start(s =>
        {
            derived = s.Create("Derived").AddComponent<InheritedCounter>();
            plain = s.Create("Plain").AddComponent<Counter>();
            s.Create("Box").AddComponent<BoxCollider>();
        });
        game.Advance(0.5);
        Assert.True(derived!.Frames > 0 && derived.Steps > 0, $"frames {derived.Frames}, steps {derived.Steps}");
        // Both components lived through the same frames, so equal counts show that the inherited
        // step is neither skipped nor run twice.
        Assert.Equal(plain!.Frames, derived.Frames);

        var byBase = new List<Counter>();
        game.FindAll(byBase);
        // A search by the base finds the derived kind too, here in the order the objects were
        // made.
        Assert.Equal(new Counter[] { derived, plain }, byBase);
        Assert.Same(derived, game.FindOne<InheritedCounter>());
        Assert.Null(game.FindOne<Rigidbody>());

        // a destroyed one leaves both lookups at the end of the frame, and one made later joins them
        derived.Object.Destroy();
        // Destroy alone does not remove the component; the end of this frame does.
        game.Frame();
        var later = game.Spawn("Later").AddComponent<InheritedCounter>();
        game.Frame();
        // The first one is gone and "Plain" is only the base kind, so the new component is the one
        // match left.
        Assert.Same(later, game.FindOne<InheritedCounter>());
        // Emptied before the second search, so that the list holds nothing from the first.
        byBase.Clear();
        game.FindAll(byBase);
        Assert.Equal(new Counter[] { plain, later }, byBase);
    }
}

public class GrowingObjectTests
{
    /// <summary>Adds a helper component to its own object when it is created, as some behaviours do.</summary>
    public sealed class AddsHelper : Component
    {
        /// <summary>
        /// Adds a component while those of the same object are still being created, which is the
        /// moment this test is about.
        /// </summary>
        protected override void OnCreated() => Object.AddComponent<Journal>();
    }

    [Fact]
    public void A_component_may_add_components_to_its_own_object_when_the_object_is_first_activated()
    {
        var game = Fixture.Start(s =>
        {
            var o = s.Create("Late");
            o.AddComponent<AddsHelper>();
            // Shutting the object puts off OnCreated until SetActive(true), so the helper is added
            // during activation.
            o.SetActive(false);
        });
        var late = game.FindAny("Late")!;
        late.SetActive(true);
        game.Frame();
        // The helper that came late gets the full sequence, each call once, just like a component
        // that was there from the beginning.
        Assert.Equal(new[] { "created", "activated", "first", "frame" }, late.GetComponent<Journal>()!.Lines);
    }
}
