namespace Kerbline.Vehicles.Tests;

using Kerbline.Runtime.Physics;
using Kerbline.Testing;
using Kerbline.Vehicles;
using Xunit.Abstractions;

/// <summary>
/// How a driver gets back to its line on the test circuit after being thrown off it: off the road, against a wall,
/// turned round at a standstill or still sliding backwards after a spin; and that it never drives or backs into the
/// player's car on the way.
/// </summary>
public class RecoveryTests(ITestOutputHelper output)
{
    const float Step = 0.02f;

    // how it is thrown off its line: across the road (m from the centre line), turned by (degrees from the road's way)
    public static TheoryData<string, float, float> ThrownOff => new()
    {
        { "turned half round", 2f, 120f },
        { "sideways across the road", -4f, 90f },
        { "wide by the wall, pointing at it", 5.5f, 60f },
        { "stopped square against the wall", 5f, 90f },
        { "stopped square against the wall, the far side", -5f, -90f },
    };

    [Theory]
    [MemberData(nameof(ThrownOff))]
    public void ADriverThrownOffItsLineIsBackOnItWithinThreeSeconds(string how, float across, float turnedDegrees)
    {
        float longestOff = LongestOffItsLine(across, turnedDegrees, out bool stillOff);
        output.WriteLine($"{how}: off its line for {longestOff:0.0} s");
        Assert.True(longestOff < 3f, $"{how}: off its line for {longestOff:0.0} s");
        Assert.False(stillOff, $"{how}: still off its line");
    }

    /// <summary>
    /// Throws a standard opponent off its line on the straight (at rest, or still sliding on down the road at
    /// <paramref name="slidingOn"/> m/s whichever way it points), and returns the longest it then stays off it over
    /// the next 10 s (and whether it is off it at the end).
    /// </summary>
    static float LongestOffItsLine(float across, float turnedDegrees, out bool stillOff, float slidingOn = 0f)
    {
        var (rig, circuit, car, driver) = ThrowOff(across, turnedDegrees);
        circuit.Point(150f, across, out var roadWay);
        car.Body!.Velocity = roadWay * slidingOn;
        float longestOff = 0;
        rig.Game.AdvanceUntil(() =>
        {
            longestOff = MathF.Max(longestOff, driver.OffLineSeconds);
            return false;
        }, 10, Step);
        stillOff = driver.OffLineSeconds > 0f;
        return longestOff;
    }

    // turned round on the road: across (m from the centre line) and how far round from the road's way (degrees)
    public static TheoryData<float, float> TurnedRound()
    {
        var data = new TheoryData<float, float>();
        foreach (float across in new[] { -3f, 0f, 3f })
            foreach (float turned in new[] { 150f, 180f, -150f })
                data.Add(across, turned);
        return data;
    }

    /// <summary>
    /// Turned round at a standstill anywhere across the road, it swings back round and is on its line within 6.5 s
    /// (mostly within 4.5): on this 15 m road the car cannot turn round on full lock, so it swings round at the wall.
    /// </summary>
    [Theory]
    [MemberData(nameof(TurnedRound))]
    public void ADriverTurnedRoundOnTheRoadIsBackOnItsLineWithinSixAndAHalfSeconds(float across, float turnedDegrees)
    {
        float longestOff = LongestOffItsLine(across, turnedDegrees, out bool stillOff);
        output.WriteLine($"across {across}, turned {turnedDegrees}: off its line for {longestOff:0.0} s");
        Assert.True(longestOff < 6.5f, $"off its line for {longestOff:0.0} s");
        Assert.False(stillOff, "still off its line");
    }

    // spun round and still sliding on down the road, tail first: how fast (m/s), across (m from the centre line),
    // turned from the road's way (degrees), and within how long it is back on its line (s): sliding fast it has
    // swung round before it has slowed; at 8 m/s it has slowed first and drives the rest round, nearly as from rest
    public static TheoryData<float, float, float, float> SlidingBackwards()
    {
        var data = new TheoryData<float, float, float, float>();
        foreach (float speed in new[] { 8f, 12f, 16f })
            foreach (float across in new[] { -3f, 0f, 3f })
                data.Add(speed, across, across >= 0f ? 170f : -160f, speed < 10f ? 4f : 3f);
        // along a wall, which is where a knock leaves most cars
        foreach (float speed in new[] { 8f, 14f })
            foreach (float across in new[] { -5.5f, 5.5f })
                data.Add(speed, across, across > 0f ? 175f : -175f, speed < 10f ? 4f : 3f);
        return data;
    }

    /// <summary>
    /// Spun round and sliding on tail first, it swings round as it rolls (the other lock, the reverse pedal keeping
    /// it rolling) and drives off once it has slowed, rather than stopping first.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlidingBackwards))]
    public void ADriverSpunRoundAndSlidingBackwardsSwingsRoundAsItRollsAndIsSoonBackOnItsLine(float speed, float across, float turnedDegrees, float within)
    {
        float longestOff = LongestOffItsLine(across, turnedDegrees, out bool stillOff, speed);
        output.WriteLine($"sliding back at {speed} m/s, across {across}, turned {turnedDegrees}: off its line for {longestOff:0.0} s");
        Assert.True(longestOff < within, $"off its line for {longestOff:0.0} s");
        Assert.False(stillOff, "still off its line");
    }

    /// <summary>
    /// Turned round with the player's car parked where its turn would take it (to one side or the other of its nose):
    /// it never touches that car, and still gets back on its line.
    /// </summary>
    [Theory]
    [InlineData(-2f)]
    [InlineData(2f)]
    public void ADriverTurningRoundNeverDrivesIntoThePlayersCarInItsWay(float playerAcross)
    {
        var (rig, circuit, _, driver) = ThrowOff(0f, 180f);
        var at = circuit.Point(150f - 6f, playerAcross, out var dir);
        var player = rig.Car("Player", at + new Vector3(0, 0.3f, 0), MathF.Atan2(dir.X, dir.Z), player: true);
        var touches = player.Object.AddComponent<Listener>();
        float longestOff = 0;
        rig.Game.AdvanceUntil(() =>
        {
            longestOff = MathF.Max(longestOff, driver.OffLineSeconds);
            return rig.Game.Time.Time > 16;
        }, 14, Step);
        output.WriteLine($"player's car {playerAcross} m across: off its line for {longestOff:0.0} s");
        Assert.DoesNotContain(touches.Heard, h => h.StartsWith("began Car", StringComparison.Ordinal));
        Assert.True(driver.OffLineSeconds == 0f && longestOff < 10f, $"off its line for {longestOff:0.0} s");
    }

    /// <summary>
    /// Stopped well askew of its line with a car standing just up the road (which, in a race, may well be waiting for
    /// it to move): it turns to its line by itself rather than wait behind that car, never touching it on the way.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, 100f)]
    [InlineData(1.5f, -110f)]
    [InlineData(0f, 120f)]
    public void ADriverStandingAskewBehindAStandingCarTurnsToItsLineWithoutTouchingIt(float across, float turnedDegrees)
    {
        var (rig, circuit, _, driver) = ThrowOff(across, turnedDegrees);
        var at = circuit.Point(150f + 5f, 0f, out var dir);
        var standing = rig.Car("Standing", at + new Vector3(0, 0.3f, 0), MathF.Atan2(dir.X, dir.Z));
        standing.EngineRunning = false;
        var touches = standing.Object.AddComponent<Listener>();
        float longestOff = 0;
        bool back = rig.Game.AdvanceUntil(() =>
        {
            longestOff = MathF.Max(longestOff, driver.OffLineSeconds);
            return driver.OffLineSeconds == 0f && longestOff > 0f;
        }, 10, Step);
        output.WriteLine($"across {across}, turned {turnedDegrees}: off its line for {longestOff:0.0} s");
        Assert.True(back && longestOff < 3f, $"off its line for {longestOff:0.0} s");
        Assert.DoesNotContain(touches.Heard, h => h.StartsWith("began Car", StringComparison.Ordinal));
    }

    /// <summary>
    /// Nosed into a pocket of walls it cannot turn out of (facing the road's way, or turned round), with the player's
    /// car parked just behind it: it waits rather than back into that car, and backs out once the car has gone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(0f, 180f)]
    public void ADriverPinnedInAPocketWaitsForThePlayersCarBehindItToGo(float across, float turnedDegrees)
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig, straight: 400f);
        var car = circuit.Opponent(rig, "Car", DriverSkill.Standard);
        rig.Advance(4);
        var player = PinInAPocket(rig, circuit, car, across, turnedDegrees);
        var touches = player.Object.AddComponent<Listener>();
        rig.Advance(8);
        Assert.DoesNotContain(touches.Heard, h => h.StartsWith("began Car", StringComparison.Ordinal));
        var stuckAt = car.Object.Position;
        player.Object.Destroy();
        var left = rig.TimeUntil(() => Vector3.Distance(car.Object.Position, stuckAt) > 1.5f, 4);
        output.WriteLine($"across {across}, turned {turnedDegrees}: backed out {left:0.0} s after the player's car went");
        Assert.NotNull(left);
    }

    /// <summary>
    /// Turned round with a car parked in the way of its turn and another behind it, it waits for them, looking each
    /// step; that looking, step after step, allocates nothing.
    /// </summary>
    [Fact]
    public void ARecoveryWaitingForCarsInItsWayAllocatesNothing()
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig, straight: 400f);
        var car = circuit.Opponent(rig, "Car", DriverSkill.Standard);
        car.Object.GetComponent<OpponentDriver>()!.Enabled = false;
        rig.Advance(1);
        var facing = Place(car, circuit, 150f, 0f, 180f);
        var at = car.Object.Position;
        var side = Vector3.Cross(Vector3.UnitY, facing);
        float yaw = MathF.Atan2(facing.X, facing.Z);
        foreach (float s in new[] { -1f, 1f })
            rig.Car("Ahead", at + facing * 5.5f + side * s * 1.5f, yaw);
        rig.Car("Behind", at - facing * 5.5f, yaw);
        rig.Advance(1);
        var recovery = new OpponentRecovery();
        var line = circuit.Point(150f, 0f, out var lineDir);
        float throttle = 0, brake = 0;
        long bytes = SteadyAllocation.Bytes(() => recovery.Step(rig.Game.Physics, car, lineDir, line + lineDir * 10f, Step, out throttle, out brake, out _), runs: 1500, warmUp: 50);
        output.WriteLine($"{bytes} B over 1,500 steps");
        Assert.True(recovery.Turning && throttle == 0f && brake == 0f, "it did not wait");
        Assert.InRange(bytes, 0, SteadyAllocation.Slack);
    }

    /// <summary>
    /// Walls round the front half of a car at rest on the straight, so it can neither drive on nor turn, and the
    /// player's car parked just behind it; returns the player's car.
    /// </summary>
    static CarController PinInAPocket(DrivingRig rig, TestCircuit circuit, CarController car, float across, float turnedDegrees)
    {
        var facing = Place(car, circuit, 150f, across, turnedDegrees);
        var at = car.Object.Position with { Y = 0.75f };
        var side = Vector3.Cross(Vector3.UnitY, facing);
        float yaw = MathF.Atan2(facing.X, facing.Z);
        rig.Wall("Pocket", at + facing * (CarGeometry.Length / 2 + 0.3f), new Vector3(CarGeometry.Width + 1.4f, 1.5f, 0.4f), yaw);
        foreach (float s in new[] { -1f, 1f })
            rig.Wall("Pocket", at + side * s * (CarGeometry.Width / 2 + 0.45f), new Vector3(0.4f, 1.5f, CarGeometry.Length), yaw);
        return rig.Car("Player", at - facing * (CarGeometry.Length + 2.5f), yaw, player: true);
    }

    /// <summary>
    /// A standard opponent driven onto the long straight of the test circuit and then put at rest 150 m along it,
    /// <paramref name="across"/> m from the centre line and turned from the road's way.
    /// </summary>
    static (DrivingRig Rig, TestCircuit Circuit, CarController Car, OpponentDriver Driver) ThrowOff(float across, float turnedDegrees)
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig, straight: 400f);
        var car = circuit.Opponent(rig, "Car", DriverSkill.Standard);
        rig.Advance(4);
        Place(car, circuit, 150f, across, turnedDegrees);
        return (rig, circuit, car, car.Object.GetComponent<OpponentDriver>()!);
    }

    /// <summary>Puts a car at rest on the circuit, <paramref name="across"/> m from the centre line and turned from the road's way; returns its facing.</summary>
    static Vector3 Place(CarController car, TestCircuit circuit, float along, float across, float turnedDegrees)
    {
        var at = circuit.Point(along, across, out var dir);
        var facing = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnedDegrees * MathF.PI / 180f));
        car.Body!.Teleport(at + new Vector3(0, 0.3f, 0), DrivingCamera.LookRotation(facing));
        car.Body.Velocity = Vector3.Zero;
        return facing;
    }
}
