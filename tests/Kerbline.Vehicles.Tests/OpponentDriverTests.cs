namespace Kerbline.Vehicles.Tests;

using Kerbline.Testing;
using Kerbline.Vehicles;
using Xunit.Abstractions;
using Kerbline.Runtime.Physics;
using Kerbline.Runtime.Graphics;

public class OpponentDriverTests(ITestOutputHelper output)
{
    // skill, radius of the circuit's bends
    public static TheoryData<string, float> Skills => new()
    {
        { "Easy", 60f }, { "Standard", 60f }, { "Hard", 60f },
        { "Easy", 25f }, { "Hard", 25f },
    };

    static DriverSkill SkillNamed(string name) => name switch
    {
        "Easy" => DriverSkill.Easy,
        "Hard" => DriverSkill.Hard,
        _ => DriverSkill.Standard,
    };

    [Theory]
    [MemberData(nameof(Skills))]
    public void ADriverDrivesThreeLapsWithoutTouchingAWall(string skill, float bendRadius)
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig, radius: bendRadius);
        var car = circuit.Opponent(rig, "Car", SkillNamed(skill));
        var touches = car.Object.AddComponent<Listener>();
        var driver = car.Object.GetComponent<OpponentDriver>()!;
        var progressAtLap = new List<int>();
        int count = circuit.Waypoints.Count;
        bool done = rig.Game.AdvanceUntil(() =>
        {
            if (driver.Progress >= (progressAtLap.Count + 1) * count) progressAtLap.Add(driver.Progress);
            return progressAtLap.Count >= 3;
        }, 200, 0.02);
        output.WriteLine($"{skill}, {bendRadius} m bends: three laps in {rig.Game.Time.Time:0.0} s; progress {string.Join(", ", progressAtLap)}");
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
    public void InTheSameCarEasyIsSlowerThanTheAutopilotsSkillAndTheBestDriverQuicker()
    {
        double easy = LapTime(DriverSkill.Easy), standard = LapTime(Autopilot.Skill), best = LapTime(DriverSkill.Legend);
        output.WriteLine($"lap: easy {easy:0.0} s, standard {standard:0.0} s, best {best:0.0} s");
        Assert.True(easy > standard * 1.03, "easy is beaten");
        Assert.True(best < standard * 0.98, "the best driver wins");
    }

    static RacingLine LineOf(DriverSkill skill)
    {
        var rig = new DrivingRig();
        var driver = new TestCircuit(rig, radius: 25f).Opponent(rig, "Car", skill).Object.GetComponent<OpponentDriver>()!;
        rig.Advance(0.02);
        return driver.Line!;
    }

    /// <summary>
    /// A cautious braker plans the same speed through the bends and on the straights, and brakes earlier for the
    /// bends: slower on the way in, never faster anywhere.
    /// </summary>
    [Fact]
    public void ACautiousBrakerBrakesEarlierForABendAndTakesItAsFast()
    {
        var skill = DriverSkill.Standard;
        RacingLine bold = LineOf(skill), cautious = LineOf(skill with { BrakeCaution = 0.3f });
        float slowest = float.MaxValue, mostEarlier = 0f;
        for (float along = 0; along < bold.Length; along += 1f)
        {
            float b = bold.SpeedAt(along, 0), c = cautious.SpeedAt(along, 0);
            Assert.True(c <= b + 0.01f, $"faster than the bold braker {along:0} m along the lap");
            slowest = MathF.Min(slowest, b);
            mostEarlier = MathF.Max(mostEarlier, 1f - c / b);
        }
        float apex = Enumerable.Range(0, (int)bold.Length).Select(a => cautious.SpeedAt(a, 0)).Min();
        output.WriteLine($"slowest {slowest:0.0} m/s against {apex:0.0}; at most {mostEarlier:P0} slower on the way in");
        Assert.Equal(slowest, apex, 0.05f);
        Assert.True(mostEarlier > 0.1f, "it brakes no earlier");
    }

    // how hard it rains (NaN: a broken sky), and how wide the spread of the driver's form may then be (shares of its pace)
    public static TheoryData<float, float> Weathers => new()
    {
        { 0f, 0.1f },
        { 1f, 0.2f },
        { float.NaN, 0.1f },
    };

    /// <summary>
    /// A driver's form changes from race to race within its skill's spread, twice as wide in full rain; a sky with
    /// a broken rain figure counts as dry. Over many seeds the form reaches well into the spread.
    /// </summary>
    [Theory]
    [MemberData(nameof(Weathers))]
    public void ADriversFormChangesRaceToRaceWithinItsSpreadWiderInTheRain(float rain, float widest)
    {
        var skill = DriverSkill.Standard with { FormSpread = 0.1f };
        var forms = new List<float>();
        for (int seed = 1; seed <= 12; seed++)
        {
            var rig = new DrivingRig(seed: seed);
            rig.Scene.Sky = new SkyMaterial("sky") { Rain = rain };
            var driver = new TestCircuit(rig).Opponent(rig, "Car", skill).Object.GetComponent<OpponentDriver>()!;
            rig.Advance(0.1);
            forms.Add(driver.Form);
        }
        output.WriteLine($"rain {rain}: forms {string.Join(", ", forms.Select(f => f.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)))}");
        Assert.All(forms, f => Assert.InRange(f, 1f - widest, 1f));
        Assert.True(forms.Min() < 1f - widest * 0.6f, "the form never strayed far from the driver's best");
        Assert.True(forms.Distinct().Count() > 6, "the form hardly changed from race to race");
    }

    // where the player's standing car is up the first straight from the chaser (m), and whether the chaser then
    // pushes: a few metres ahead, before either has passed a waypoint, already counts as ahead
    public static TheoryData<float, bool> PlayerPlaces => new()
    {
        { 15f, true },
        { 60f, true },
        { -15f, false },
    };

    /// <summary>
    /// A driver with a catch-up uses more of its car only while the player's car is up the road, however little,
    /// and never more than the car's top speed.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayerPlaces))]
    public void ACatchUpPushesOnlyWhileThePlayersCarIsAhead(float playerAhead, bool pushes)
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig);
        // the manager knows the race cars; the player's car stands beside the chaser's path, out of its way
        rig.Scene.Create("Finish").AddComponent<TrafficManager>();
        var (at, yaw) = circuit.Start(lateral: 5f, back: -playerAhead);
        rig.Car("Player", at, yaw, player: true);
        var chaser = circuit.Opponent(rig, "Chaser", new DriverSkill(0.5f, 0.5f, 0.3f, CatchUp: 0.2f));
        var driver = chaser.Object.GetComponent<OpponentDriver>()!;
        rig.Advance(0.5);
        float wanted = driver.WantedSpeed, plain = chaser.TopSpeed * 0.5f;
        output.WriteLine($"player {playerAhead} m ahead: wants {wanted:0.00} m/s, {plain:0.00} without a catch-up");
        if (pushes) Assert.InRange(wanted, plain * 1.02f, chaser.TopSpeed);
        else Assert.Equal(plain, wanted, 0.01f);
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

    [Fact]
    public void ADriverPassesASlowTrafficCarInItsWayWithoutTouchingIt()
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig);
        var manager = rig.Scene.Create("Finish").AddComponent<TrafficManager>();
        manager.CentreLine.AddRange(circuit.CentreLine);
        manager.LaneOffset = 0.5f; // right in the racing line
        manager.LaneSpeed = 6f;
        var car = circuit.Opponent(rig, "Car", DriverSkill.Standard);
        var touches = car.Object.AddComponent<Listener>();
        var spawner = rig.Scene.Create("Traffic");
        spawner.SetActive(false);
        var sp = spawner.AddComponent<TrafficSpawner>();
        sp.Manager = manager; sp.CarCount = 1;
        rig.Advance(0.1);
        spawner.SetActive(true);
        rig.Advance(0.1);
        var slow = manager.Cars[0];
        // put the slow car on the straight ahead, in the car's lane direction
        var (pos, yaw) = circuit.Start(0.5f, back: -60f);
        slow.Lane = 0;
        slow.Object.GetComponent<Rigidbody>()!.Teleport(pos, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        slow.Distance = manager.Project(0, pos, 70f);
        rig.Advance(25);
        Assert.DoesNotContain(touches.Heard, h => h.StartsWith("began TrafficCar", StringComparison.Ordinal));
        var driver = car.Object.GetComponent<OpponentDriver>()!;
        Assert.True(driver.Progress > 12, $"progress {driver.Progress}");
        Assert.True(Vector3.Distance(car.Object.Position, slow.Object.Position) > 30f, "left it behind");
    }

    static List<Vector3> Race(int seconds)
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig);
        var cars = new[] { circuit.Opponent(rig, "A", DriverSkill.Hard, -2f), circuit.Opponent(rig, "B", DriverSkill.Easy, 2f, back: 8f) };
        rig.Advance(seconds);
        return [cars[0].Object.Position, cars[1].Object.Position];
    }

    [Fact]
    public void TheSameRaceEndsTheSameWay() => Assert.Equal(Race(15), Race(15));

    [Fact]
    public void ADriverWithItsNoseAgainstAWallBacksOffAndDrivesOn()
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig);
        var car = circuit.Opponent(rig, "Car", DriverSkill.Standard);
        // turned to face the left-hand wall, a metre from it
        var at = circuit.Point(60f, -(TestCircuit.HalfWidth - 3.2f), out var dir);
        var left = -Vector3.Cross(Vector3.UnitY, dir);
        car.Body!.Teleport(at + new Vector3(0, 0.3f, 0), DrivingCamera.LookRotation(left));
        var driver = car.Object.GetComponent<OpponentDriver>()!;
        rig.Advance(20);
        Assert.True(driver.Progress > 8, $"progress {driver.Progress}");
    }

    [Fact]
    public void AFullGridOfDriversGetsRoundWithoutPilingUp()
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig);
        DriverSkill[] skills = [DriverSkill.Easy, DriverSkill.Standard, DriverSkill.Hard, DriverSkill.Standard];
        var drivers = new List<OpponentDriver>();
        for (int i = 0; i < skills.Length; i++)
            drivers.Add(circuit.Opponent(rig, $"Car{i}", skills[i], i % 2 == 0 ? -2.5f : 2.5f, back: i / 2 * 9f).Object.GetComponent<OpponentDriver>()!);
        // long enough for the easy driver, the slowest, to drive two laps
        rig.Advance(75);
        foreach (var d in drivers)
            Assert.True(d.Laps >= 2, $"{d.Object.Name} made only {d.Progress} waypoints");
    }
}
