namespace Kerbline.Vehicles.Tests;

using Kerbline.Testing;
using Kerbline.Vehicles;
using Xunit.Abstractions;

/// <summary>
/// How a driver races other cars on the test circuit: it gets by a slower car instead of sitting behind it, and it
/// leaves room for a car alongside (getting back to its line after a spin or a wall is in <see cref="RecoveryTests"/>).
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
}
