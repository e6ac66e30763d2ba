namespace Kerbline.Runtime.Tests;

public class FrameOrderTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected override void OnCreated() => Calls.Add("created");
        protected override void OnActivated() => Calls.Add("activated");
        protected override void OnFirstRun() => Calls.Add("first");
        protected override void OnPhysicsStep() => Calls.Add("physics");
        protected override void OnFrame() => Calls.Add("frame");
    }

    [Fact]
    public void A_scene_object_is_created_then_runs_first_then_steps_physics_before_its_frame()
    {
        var game = new Game();
        Recorder? rec = null;
        game.Scenes.Add("S", s => rec = s.Create("A").AddComponent<Recorder>());
        game.Scenes.Load(0);
        game.Frame();          // scene replaced, first runs; no time has passed yet
        game.Advance(0.02, 0.02); // one physics step, one frame
        Assert.Equal(new[] { "created", "activated", "first", "frame", "physics", "frame" }, rec!.Calls);
    }
}
