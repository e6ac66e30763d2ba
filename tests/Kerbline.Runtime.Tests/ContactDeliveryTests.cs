namespace Kerbline.Runtime.Tests;

using Kerbline.Runtime.Loop;
using Kerbline.Runtime.Physics;

public class ContactDeliveryTests
{
    // A car body with its box on a child (as the cars are built), a trigger and a wall.
    static (Game, Journal Car, Journal Gate, Journal Wall, BoxCollider CarBox, BoxCollider GateBox, BoxCollider WallBox) Track()
    {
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
        foreach (var j in new[] { car!, gate!, wall! }) j.Lines.Clear();
        return (game, car!, gate!, wall!, carBox!, gateBox!, wallBox!);
    }

    [Fact]
    public void A_trigger_entry_reaches_the_entering_bodys_object_and_the_triggers_object()
    {
        var (game, car, gate, _, carBox, gateBox, _) = Track();
        game.Physics.ReportTrigger(gateBox, carBox);
        Assert.Equal(new[] { "trigger Gate" }, car.Lines);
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
        car.Lines.Clear();
        gate.Lines.Clear();
        game.Physics.ReportTrigger(gateBox, carBox);
        game.Physics.ReportContact(carBox, wallBox, began: true);
        Assert.Empty(car.Lines);
        Assert.Empty(gate.Lines);
        Assert.Equal(new[] { "began Car" }, wall.Lines);
    }
}
