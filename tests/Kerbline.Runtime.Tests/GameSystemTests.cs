/*
 * Checks the order in which a game calls the systems added to it, and how it keeps its services
 * and a scene's sky. The ordering tests add a Recorder that appends to a shared list, run the game
 * with Advance or Frame, and compare the entire list, so a missing, extra or misplaced call fails.
 * Where setting up would itself write lines, the list is cleared just before the call under test.
 * The other tests compare instances or a moved object's position.
 */
namespace Kerbline.Runtime.Tests;

using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;
using Kerbline.Runtime.Tweening;

public class GameSystemTests
{
    /// <summary>Writes each step the frame loop gives it into a shared journal as "name:step".</summary>
    class Recorder(string name, List<string> lines, Game game) : GameSystem
    {
        /// <summary>
        /// Runs after the step's own line is written, so whatever it sets off appears later in the
        /// journal.
        /// </summary>
        public Action? OnPhysicsStepDo;

        protected internal override void OnPhysicsStep(float step)
        {
            // The flag is read during the call, so the line records whether the game's clock still
            // counted as inside the step when the system was reached.
            lines.Add($"{name}:physics {step} {(game.Time.InPhysicsStep ? "in" : "after")} the step");
            OnPhysicsStepDo?.Invoke();
        }

        protected internal override void OnFrame() => lines.Add($"{name}:frame");
        protected internal override void OnObjectDestroyed(SceneObject destroyed) => lines.Add($"{name}:gone {destroyed.Name}");
        protected internal override void OnSceneUnloaded() => lines.Add($"{name}:unloaded");
    }

    // a game keeps one part of a type: a second recorder is of a type of its own
    sealed class LaterRecorder(string name, List<string> lines, Game game) : Recorder(name, lines, game);

    [Fact]
    public void A_part_of_the_game_is_stepped_after_the_physics_steps_and_the_sequences_and_hears_of_an_object_after_its_children_and_its_components()
    {
        var order = new List<string>();
        // Assigned by the scene builder, which has run by the time Start returns; the lines below
        // rely on that.
        Journal? doomed = null;
        var game = Fixture.Start(s =>
        {
            doomed = s.Create("Doomed").AddComponent<Journal>();
            doomed.Lines = order;
            s.Create("Child", doomed.Object);
        });
        game.AddSystem(new Recorder("part", order, game));
        // The sequence writes after its one-frame wait and the scheduled call has no delay, so
        // both come due in the single frame advanced below.
        doomed!.StartSequence(Steps(order));
        doomed.Schedule(() => order.Add("scheduled"), 0f);
        // The object stays alive until the end of the coming frame: its Journal still writes
        // "physics" and "frame" before it goes. Clearing the list drops what the setup wrote.
        doomed.Object.Destroy();
        order.Clear();

        game.Advance(0.02, 0.02);

        Assert.Equal(new[] { "physics", "part:physics 0.02 in the step", "frame", "scheduled", "sequence", "part:frame", "part:gone Child", "deactivated", "destroyed", "part:gone Doomed" }, order);
    }

    [Fact]
    public void An_unloaded_scene_has_all_its_objects_gone_before_the_parts_hear_of_it()
    {
        var order = new List<string>();
        var game = FixtureGame.New(new GameOptions { Seed = 1 });
        game.Scenes.Add("First", s => s.Create("Old"));
        game.Scenes.Add("Second", s => s.Create("New"));
        game.AddSystem(new Recorder("part", order, game));
        game.Scenes.Load(0);
        game.Frame();
        // The first frame wrote at least its own "part:frame"; without this the list would not
        // show the change of scenes alone.
        order.Clear();

        game.Scenes.Load(1);
        game.Frame();

        Assert.Equal(new[] { "part:gone Old", "part:unloaded", "part:frame" }, order);
    }

    [Fact]
    public void Parts_are_stepped_in_the_order_they_came_and_one_added_during_a_step_is_stepped_from_then_on()
    {
        var order = new List<string>();
        var game = Fixture.Start(_ => { });
        var first = game.AddSystem(new Recorder("first", order, game));
        first.OnPhysicsStepDo = () =>
        {
            // Unhooked before adding, because a second LaterRecorder would be refused in a later
            // step.
            first.OnPhysicsStepDo = null;
            game.AddSystem(new LaterRecorder("second", order, game));
        };

        game.Advance(0.02, 0.02);

        // The second part already gets the physics step it was added in, so the walk over the
        // parts must pick up additions made while it runs.
        Assert.Equal(new[] { "first:physics 0.02 in the step", "second:physics 0.02 in the step", "first:frame", "second:frame" }, order);
    }

    [Fact]
    public void A_game_has_one_part_of_a_type_and_its_own_parts_are_made_when_first_asked_for()
    {
        var game = new Game();
        var other = new Game();
        game.AddSystem(new Recorder("one", [], game));

        // The type decides, not the instance or the name: "two" is a different object and is still
        // refused.
        Assert.Throws<InvalidOperationException>(() => game.AddSystem(new Recorder("two", [], game)));
        Assert.Same(game.Physics, game.Physics);
        Assert.Same(game.Tweens, game.Tweens);
        Assert.NotSame(game.Physics, other.Physics);
        // Asking for the property above also registered the world among the services under its
        // type.
        Assert.Same(game.Services.Get<PhysicsWorld>(), game.Physics);
        Assert.Null(other.Services.Get<Recorder>());
    }

    [Fact]
    public void Tweens_first_asked_for_in_a_physics_step_run_from_then_on()
    {
        SceneObject? moved = null;
        var game = Fixture.Start(s => moved = s.Create("Moved"));
        // Get looks without making anything, so null shows that no tweens exist before the step
        // below asks for them.
        Assert.Null(game.Services.Get<Tweens>());
        moved!.AddComponent<Journal>().OnPhysicsStepDo = j =>
        {
            j.OnPhysicsStepDo = null;
            j.Game.Tweens.MoveTo(j.Object, Tweens.Hash("x", 4f, "time", 0.02f, "easetype", Ease.Linear));
        };

        // The move lasts 0.02 s and 0.04 s are advanced, so X can be 4 at the end if the tweens
        // begin running within this call.
        game.Advance(0.04, 0.02);

        Assert.Equal(4f, moved.Position.X, 4);
    }

    [Fact]
    public void Services_keep_one_of_each_type_asked_for_and_forget_only_the_one_they_keep()
    {
        var services = new GameServices();
        var (red, blue, green) = (new SkyMaterial("red"), new SkyMaterial("blue"), new Pictures());

        Assert.Null(services.Get<SkyMaterial>());
        services.Set(red);
        services.Set(green);
        Assert.Same(red, services.Get<SkyMaterial>());
        Assert.Same(green, services.Get<Pictures>());
        services.Set(blue);
        // Blue has already taken red's place, so removing red must change nothing: Remove goes by
        // the instance kept, not by its type alone.
        services.Remove(red);
        Assert.Same(blue, services.Get<SkyMaterial>());
        services.Remove(blue);
        Assert.Null(services.Get<SkyMaterial>());
        Assert.Same(green, services.Get<Pictures>());
        Assert.Null(new GameServices().Get<Pictures>());
    }

    [Fact]
    public void Each_scene_keeps_its_own_sky_until_it_is_cleared()
    {
        var game = new Game();
        game.Scenes.Add("First", _ => { });
        game.Scenes.Add("Second", _ => { });
        game.Scenes.Load(0);
        game.Frame();
        // Held across the next load, because Current will then be the second scene and the sky
        // belongs to the scene object.
        var first = game.Scenes.Current!;
        var dusk = new SkyMaterial("dusk");

        first.Sky = dusk;
        game.Scenes.Load(1);
        game.Frame();

        Assert.Same(dusk, first.Sky);
        Assert.Null(game.Scenes.Current!.Sky);
        first.Sky = null;
        Assert.Null(first.Sky);
    }

    /// <summary>
    /// An iterator that writes nothing until it is resumed after its one-frame wait.
    /// </summary>
    static IEnumerator<Wait> Steps(List<string> order)
    {
        yield return Wait.NextFrame;
        order.Add("sequence");
    }
}
