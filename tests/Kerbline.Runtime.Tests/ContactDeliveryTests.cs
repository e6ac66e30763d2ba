/*
 * Checks that touches between colliders reach the components on both objects concerned, once and
 * with the right partner. Track builds a still scene in which tests report touches straight to the
 * physics world, so only delivery is examined. Wall and Hold instead carry a body through real
 * steps, so touches come from the simulation and its grace period counts. Both record through
 * Journal components, so setup lines have to be cleared or filtered out before a test compares
 * what was heard.
 */
namespace Kerbline.Runtime.Tests;

using Kerbline.Runtime.Physics;

public class ContactDeliveryTests
{
    // A car body with its box on a child (as the cars are built), a trigger and a wall.
    static (Game, Journal Car, Journal Gate, Journal Wall, BoxCollider CarBox, BoxCollider GateBox, BoxCollider WallBox) Track()
    {
        // The build callback fills these in, so the non-null assertions at the return rely on
        // Fixture.Start having run it before it comes back.
        Journal? car = null, gate = null, wall = null;
        BoxCollider? carBox = null, gateBox = null, wallBox = null;
        var game = Fixture.Start(s =>
        {
            var body = s.Create("Car");
            body.AddComponent<Rigidbody>();
            car = body.AddComponent<Journal>();
            carBox = body.CreateChild("Shell").AddComponent<BoxCollider>();
            var g = s.Create("Gate");
            gate = g.AddComponent<Journal>();
            gateBox = g.AddComponent<BoxCollider>();
            gateBox.IsTrigger = true;
            var w = s.Create("Wall");
            wall = w.AddComponent<Journal>();
            wallBox = w.AddComponent<BoxCollider>();
        });
        // Loading has already written lines such as "created" and "activated"; without this the
        // exact comparisons in the tests would fail.
        foreach (var j in new[] { car!, gate!, wall! }) j.Lines.Clear();
        return (game, car!, gate!, wall!, carBox!, gateBox!, wallBox!);
    }

    [Fact]
    public void A_trigger_entry_reaches_the_entering_bodys_object_and_the_triggers_object()
    {
        var (game, car, gate, _, carBox, gateBox, _) = Track();
        game.Physics.ReportTrigger(gateBox, carBox);
        Assert.Equal(new[] { "trigger Gate" }, car.Lines);
        // The trigger hears the name of the object holding the box, "Shell", while the car's
        // journal sits on the parent with the rigid body. A contact names the body's object
        // instead, which is why the wall hears "began Car" in the next test.
        Assert.Equal(new[] { "trigger Shell" }, gate.Lines);
    }

    [Fact]
    public void Contact_begin_and_end_reach_both_objects_with_the_other_one()
    {
        var (game, car, _, wall, carBox, _, wallBox) = Track();
        game.Physics.ReportContact(carBox, wallBox, began: true);
        game.Physics.ReportContact(carBox, wallBox, began: false);
        Assert.Equal(new[] { "began Wall", "ended Wall" }, car.Lines);
        Assert.Equal(new[] { "began Car", "ended Car" }, wall.Lines);
    }

    [Fact]
    public void Switched_off_components_hear_of_no_touch()
    {
        var (game, car, gate, wall, carBox, gateBox, wallBox) = Track();
        car.Enabled = false;
        gate.Object.SetActive(false);
        // Deactivating the gate writes a "deactivated" line, so the journals are emptied after the
        // switching and not before it.
        car.Lines.Clear();
        gate.Lines.Clear();
        game.Physics.ReportTrigger(gateBox, carBox);
        game.Physics.ReportContact(carBox, wallBox, began: true);
        Assert.Empty(car.Lines);
        Assert.Empty(gate.Lines);
        // The wall is still on and hears the touch, so one silent side does not stop delivery to
        // the other.
        Assert.Equal(new[] { "began Car" }, wall.Lines);
    }

    // A box without gravity that a test moves into and out of touch with a wall of two boxes under one static body.
    static (Game, Journal Box, Rigidbody Body) Wall()
    {
        Journal? box = null;
        Rigidbody? body = null;
        var game = Fixture.Start(s =>
        {
            var o = s.Create("Box");
            body = o.AddComponent<Rigidbody>();
            body.UseGravity = false;
            o.AddComponent<BoxCollider>();
            box = o.AddComponent<Journal>();
            var wall = s.Create("Wall");
            // One static body over both segments makes them count as a single partner, "Wall",
            // whichever box is touched.
            wall.AddComponent<Rigidbody>().Kind = BodyKind.Static;
            foreach (float z in new[] { 0f, 4f })
            {
                var segment = wall.CreateChild("Segment");
                // Each box is 4 long, so the segments span z -2 to 2 and 2 to 6 and meet at z = 2
                // without a gap.
                segment.Position = new Vector3(2, 0, z);
                segment.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 4);
            }
        });
        return (game, box!, body!);
    }

    /// <summary>
    /// Keeps the body at one place for a time by putting it back and stopping it before each step,
    /// so that contact forces cannot carry it off. The small margin in the loop keeps rounding from
    /// adding a step: 0.3 s is 15 steps of 0.02 s.
    /// </summary>
    static void Hold(Game game, Rigidbody body, Vector3 at, double seconds)
    {
        for (double t = 0; t < seconds - 1e-6; t += 0.02)
        {
            body.Teleport(at, Quaternion.Identity);
            body.Velocity = Vector3.Zero;
            game.Advance(0.02, 0.02);
        }
    }

    static readonly Vector3 Touching = new(1.2f, 0, 0), Apart = new(-3, 0, 0);

    public static TheoryData<double, string[]> Breaks => new()
    {
        // apart for less than the grace: one touch; for longer: two
        { 0.1, ["began Wall"] },
        { 0.25, ["began Wall"] },
        { 0.6, ["began Wall", "ended Wall", "began Wall"] },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_touch_that_breaks_for_less_than_a_moment_is_one_touch(double apartFor, string[] heard)
    {
        var (game, box, body) = Wall();
        Hold(game, body, Apart, 0.2);
        box.Lines.Clear();
        Hold(game, body, Touching, 0.3);
        Hold(game, body, Apart, apartFor);
        Hold(game, body, Touching, 0.3);

        // The journal also gets a line for each physics step and frame, so only the touch lines
        // are compared.
        Assert.Equal(heard, box.Lines.Where(l => l.StartsWith("began", StringComparison.Ordinal) || l.StartsWith("ended", StringComparison.Ordinal)));
    }

    [Fact]
    public void Sliding_from_one_segment_of_a_wall_to_the_next_is_one_touch_that_ends_once_after_leaving()
    {
        var (game, box, body) = Wall();
        Hold(game, body, Apart, 0.2);
        box.Lines.Clear();
        // Takes 25 positions from z = -1 to 5, one step each, crossing the seam at z = 2 while x
        // stays in touch.
        for (float z = -1; z <= 5; z += 0.25f) Hold(game, body, Touching with { Z = z }, 0.02);
        Hold(game, body, Apart, 0.2);
        Assert.Equal(["began Wall"], box.Lines.Where(l => l.StartsWith("began", StringComparison.Ordinal) || l.StartsWith("ended", StringComparison.Ordinal)));
        // The 0.2 s apart was too short to end the touch; a further full grace period takes it
        // past the limit, and the end is heard once.
        Hold(game, body, Apart, PhysicsWorld.ContactGrace);
        Assert.Equal(["began Wall", "ended Wall"], box.Lines.Where(l => l.StartsWith("began", StringComparison.Ordinal) || l.StartsWith("ended", StringComparison.Ordinal)));
    }

    public static TheoryData<string> Goings => new() { "box first", "wall first", "both" };

    [Theory]
    [MemberData(nameof(Goings))]
    public void Objects_destroyed_while_they_touch_leave_no_touch_behind(string going)
    {
        var (game, box, body) = Wall();
        Hold(game, body, Touching, 0.3);
        // Without a touch to begin with, the zero at the end would prove nothing.
        Assert.Equal(1, game.Physics.TouchCount);
        var wall = game.Find("Wall")!;

        // The case names what goes before the frame. Destruction takes effect at the frame's end,
        // so "both" removes the pair together, while the other cases leave one partner alone for a
        // while before it follows.
        if (going != "wall first") box.Object.Destroy();
        if (going != "box first") wall.Destroy();
        game.Frame();
        if (going == "box first") wall.Destroy();
        if (going == "wall first") box.Object.Destroy();
        game.Advance(0.1, 0.02);

        Assert.Equal(0, game.Physics.TouchCount);
    }
}
