/*
 * Runs a faster car up behind a slower one on a test circuit and logs the chase about once a
 * simulated second, then the time of the pass. It asserts nothing, so the result is read from the
 * test output.
 */
namespace Kerbline.Vehicles.Tests;

using Kerbline.Testing;
using Kerbline.Vehicles;
using Xunit.Abstractions;

public class PassProbeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0.80f, 0.75f, 0.92f, 0.9f, 14f)]
    [InlineData(0.85f, 0.8f, 0.97f, 0.9f, 14f)]
    public void Probe(float slowSpeed, float slowCorner, float fastSpeed, float fastCorner, float gap)
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig, straight: 200f);
        // The negative value puts the slow car 14 m up the road, ahead of the fast one.
        var slow = circuit.Opponent(rig, "Slow", new DriverSkill(slowSpeed, slowCorner, 0.25f), back: -gap);
        var fast = circuit.Opponent(rig, "Fast", new DriverSkill(fastSpeed, fastCorner, 0.1f));
        var fd = fast.Object.GetComponent<OpponentDriver>()!;
        var sd = slow.Object.GetComponent<OpponentDriver>()!;
        double? passedAt = null;
        float lastLog = 0;
        rig.Game.AdvanceUntil(() =>
        {
            var d = slow.Object.Position - fast.Object.Position;
            if (rig.Game.Time.Time - lastLog > 1) { lastLog = (float)rig.Game.Time.Time; output.WriteLine($"{rig.Game.Time.Time:0} dist {d.Length():0.0} fastoff {fd.PassingOffset:0.0} slowoff {sd.PassingOffset:0.0} fv {fast.ForwardSpeed:0.0} sv {slow.ForwardSpeed:0.0} prog {fd.Progress}/{sd.Progress}"); }
            // Set once only: later changes of order leave the first time standing, and it stays
            // null if no pass happens.
            if (passedAt == null && fd.Progress > sd.Progress + 1) passedAt = rig.Game.Time.Time;
            return rig.Game.Time.Time > 90;
        }, 95, 0.02f);
        output.WriteLine($"passed at {passedAt}");
    }
}
