using Kerbline.Vehicles;
using Xunit.Abstractions;

namespace VehicleTests;

public class OpponentDriverTests(ITestOutputHelper output)
{
    [Fact]
    public void AnEasyDriverDrivesThreeLapsWithoutTouchingAWall()
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig);
        var car = circuit.Opponent(rig, "Car", DriverSkill.Easy);
        var touches = car.Object.AddComponent<Listener>();
        var driver = car.Object.GetComponent<OpponentDriver>()!;
        var progressAtLap = new List<int>();
        int count = circuit.Waypoints.Count;
        bool done = rig.Game.AdvanceUntil(() =>
        {
            if (driver.Progress >= (progressAtLap.Count + 1) * count) progressAtLap.Add(driver.Progress);
            return progressAtLap.Count >= 3;
        }, 200, 0.02);
        output.WriteLine($"three laps in {rig.Game.Time.Time:0.0} s; progress {string.Join(", ", progressAtLap)}");
        Assert.True(done, $"only {driver.Progress} waypoints in 200 s");
        Assert.DoesNotContain(touches.Heard, h => h.StartsWith("began Wall", StringComparison.Ordinal));
        Assert.Equal([count, 2 * count, 3 * count], progressAtLap);
    }

    static double LapTime(DriverSkill skill, int laps = 2)
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig);
        var driver = circuit.Opponent(rig, "Car", skill).Object.GetComponent<OpponentDriver>()!;
        rig.Game.AdvanceUntil(() => driver.Progress >= laps * circuit.Waypoints.Count, 300, 0.02);
        return rig.Game.Time.Time / laps;
    }

    [Fact]
    public void EasyIsSlowerThanTheAutopilotsSkillAndHardIsQuicker()
    {
        double easy = LapTime(DriverSkill.Easy), standard = LapTime(Autopilot.Skill), hard = LapTime(DriverSkill.Hard);
        output.WriteLine($"lap: easy {easy:0.0} s, standard {standard:0.0} s, hard {hard:0.0} s");
        Assert.True(easy > standard * 1.03, "easy is beaten");
        Assert.True(hard < standard * 0.98, "hard wins");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ADriverDoesNothingWhileEngineOrControlIsOff(bool engineRunning, bool canControl)
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig);
        var car = circuit.Opponent(rig, "Car", DriverSkill.Hard);
        car.EngineRunning = engineRunning;
        car.CanControl = canControl;
        var start = car.Object.Position;
        rig.Advance(3);
        Assert.True(Vector3.Distance(start, car.Object.Position) < 0.5f, "the car stayed put");
        Assert.Equal(0f, car.Throttle);

        car.EngineRunning = true; car.CanControl = true;
        rig.Advance(3);
        Assert.True(car.SpeedKmh > 30f, "and drives once both are on");
    }

    [Fact]
    public void ADisabledDriverLeavesItsCarAlone()
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig);
        var car = circuit.Opponent(rig, "Car", DriverSkill.Hard);
        car.Object.GetComponent<OpponentDriver>()!.Enabled = false;
        rig.Advance(3);
        Assert.True(car.SpeedKmh < 1f);
    }
}
