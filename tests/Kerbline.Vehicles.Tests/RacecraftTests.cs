namespace Kerbline.Vehicles.Tests;

using Kerbline.Runtime.Physics;
using Kerbline.Testing;
using Kerbline.Vehicles;
using Xunit.Abstractions;

/// <summary>
/// How a driver races other cars on the test circuit: it gets by a slower car instead of sitting behind it, it leaves
/// room for a car alongside, and it is back on its line soon after being thrown off it (turned fully round it takes
/// longer: see the difficulty benchmark's longest spell off the line).
/// </summary>
public class RacecraftTests(ITestOutputHelper output)
{
    // a driver that uses a small share of its car: a slow car on the racing line
    static DriverSkill Slow(float share) => new(share, 0.5f, 0.3f);

    const float Step = 0.02f;

    /// <summary>Where a car is across and along the route, seen from another car heading the same way.</summary>
    static (float Ahead, float Across) Relative(CarController from, CarController other)
    {
        var forward = Vector3.Normalize(from.Object.Forward with { Y = 0 });
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var d = other.Object.Position - from.Object.Position;
        return (Vector3.Dot(d, forward), Vector3.Dot(d, right));
    }

    // the slow car's share of its top speed, and how far up the first straight it starts
    public static TheoryData<float, float> SlowCars => new()
    {
        { 0.3f, 30f },  // slower: passed on the straight
        { 0.1f, 25f },  // crawling: driven round, never followed
    };

    [Theory]
    [MemberData(nameof(SlowCars))]
    public void ADriverHeldUpBySlowerCarOvertakesOnTheStraightAndNeverParksBehindIt(float share, float startAhead)
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig, straight: 400f);
        var slow = circuit.Opponent(rig, "Slow", Slow(share), back: -startAhead);
        var fast = circuit.Opponent(rig, "Fast", DriverSkill.Standard);
        var touches = fast.Object.AddComponent<Listener>();
        float tucked = 0, longestTucked = 0;
        double? passedAt = null;
        rig.Game.AdvanceUntil(() =>
        {
            var (ahead, across) = Relative(fast, slow);
            // right behind it, in its wheel tracks
            tucked = ahead > 0 && ahead < 15f && MathF.Abs(across) < 2f ? tucked + Step : 0f;
            longestTucked = MathF.Max(longestTucked, tucked);
            if (passedAt == null && ahead < -8f) passedAt = rig.Game.Time.Time;
            return rig.Game.Time.Time > 25;
        }, 30, Step);
        var fastDriver = fast.Object.GetComponent<OpponentDriver>()!;
        var slowDriver = slow.Object.GetComponent<OpponentDriver>()!;
        output.WriteLine($"passed at {passedAt:0.0} s, longest tucked in behind {longestTucked:0.0} s; progress {fastDriver.Progress} against {slowDriver.Progress}");
        Assert.NotNull(passedAt);
        Assert.True(passedAt < 12, $"passed only at {passedAt:0.0} s: the first straight is behind it by then");
        Assert.True(longestTucked < 3f, $"sat behind the slow car for {longestTucked:0.0} s");
        Assert.True(fastDriver.Progress > slowDriver.Progress, "stayed ahead");
        Assert.DoesNotContain(touches.Heard, h => h.StartsWith("began Slow", StringComparison.Ordinal));
    }

    // a car of the same class a little slower through the bends: its share of top speed and its cornering, and how
    // far up the road it starts
    public static TheoryData<float, float, float> SameClassCars => new()
    {
        { 0.8f, 0.7f, 20f },
        { 0.85f, 0.7f, 12f },
    };

    /// <summary>
    /// Behind a car that is only a little slower (the same car, a driver a little weaker in the bends), the standard
    /// driver is clear ahead of it within the first lap of this 777 m circuit, and that car never gets back by; until
    /// then the car being caught holds its line.
    /// </summary>
    [Theory]
    [MemberData(nameof(SameClassCars))]
    public void ADriverGetsClearOfASlightlySlowerCarWithinALapAndStaysAhead(float share, float cornering, float startAhead)
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig);
        var slow = circuit.Opponent(rig, "Slow", new DriverSkill(share, cornering, 0.25f), back: -startAhead);
        var fast = circuit.Opponent(rig, "Fast", DriverSkill.Standard);
        var fastDriver = fast.Object.GetComponent<OpponentDriver>()!;
        var slowDriver = slow.Object.GetComponent<OpponentDriver>()!;
        var touches = fast.Object.AddComponent<Listener>();
        double? clearAt = null;
        bool retaken = false;
        float moved = 0;
        rig.Game.AdvanceUntil(() =>
        {
            // the car being caught keeps to its line until the other car is by: someone coming up from behind is no
            // reason for it to move
            if (clearAt == null && Relative(slow, fast).Ahead < 0f) moved = MathF.Max(moved, MathF.Abs(slowDriver.PassingOffset));
            if (clearAt == null && Relative(fast, slow).Ahead < -10f && fastDriver.Progress >= slowDriver.Progress) clearAt = rig.Game.Time.Time;
            retaken |= clearAt != null && slowDriver.Progress > fastDriver.Progress;
            return rig.Game.Time.Time > 60;
        }, 65, Step);
        output.WriteLine($"clear ahead at {clearAt:0.0} s; progress {fastDriver.Progress} against {slowDriver.Progress}; the slower car moved off its line by {moved:0.0} m");
        Assert.True(clearAt < 25, $"clear ahead only at {clearAt:0.0} s");
        Assert.False(retaken, "the slower car got back by");
        Assert.True(moved < 0.5f, $"the slower car moved {moved:0.0} m off its line with the faster one behind it");
        Assert.DoesNotContain(touches.Heard, h => h.StartsWith("began Slow", StringComparison.Ordinal));
    }

    [Fact]
    public void ADriverBeingPassedNeverSwervesIntoTheCarAlongside()
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig, straight: 400f);
        var defender = circuit.Opponent(rig, "Defender", Slow(0.45f), lateral: -1f, back: -12f);
        var attacker = circuit.Opponent(rig, "Attacker", DriverSkill.Hard, lateral: 2.5f);
        var touches = attacker.Object.AddComponent<Listener>();
        float closest = float.MaxValue;
        bool alongside = false;
        rig.Game.AdvanceUntil(() =>
        {
            var (ahead, across) = Relative(defender, attacker);
            if (MathF.Abs(ahead) < 4.5f) { alongside = true; closest = MathF.Min(closest, MathF.Abs(across)); }
            return rig.Game.Time.Time > 15;
        }, 20, Step);
        output.WriteLine($"closest side by side: {closest:0.00} m");
        Assert.True(alongside, "the attacker never came alongside");
        Assert.True(closest > 2.2f, $"the defender came within {closest:0.00} m of the car alongside");
        Assert.DoesNotContain(touches.Heard, h => h.StartsWith("began Defender", StringComparison.Ordinal));
    }

    // how it is thrown off its line: across the road (m from the centre line), turned by (degrees from the road's way)
    public static TheoryData<string, float, float> ThrownOff => new()
    {
        { "turned half round", 2f, 120f },
        { "sideways across the road", -4f, 90f },
        { "wide by the wall, pointing at it", 5.5f, 60f },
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
    /// Drives a standard opponent onto the straight, puts it at rest there thrown off its line, and returns the longest
    /// it then stays off it over the next 10 s (and whether it is off it at the end).
    /// </summary>
    static float LongestOffItsLine(float across, float turnedDegrees, out bool stillOff)
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig, straight: 400f);
        var car = circuit.Opponent(rig, "Car", DriverSkill.Standard);
        var driver = car.Object.GetComponent<OpponentDriver>()!;
        rig.Advance(4);
        Place(car, circuit, 150f, across, turnedDegrees);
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

    /// <summary>
    /// Turned round with the player's car parked where its turn would take it (to one side or the other of its nose):
    /// it never touches that car, and still gets back on its line.
    /// </summary>
    [Theory]
    [InlineData(-2f)]
    [InlineData(2f)]
    public void ADriverTurningRoundNeverDrivesIntoThePlayersCarInItsWay(float playerAcross)
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig, straight: 400f);
        var car = circuit.Opponent(rig, "Car", DriverSkill.Standard);
        var driver = car.Object.GetComponent<OpponentDriver>()!;
        rig.Advance(4);
        Place(car, circuit, 150f, 0f, 180f);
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
