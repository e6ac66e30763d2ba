/*
 * Runs traffic cars on a walled test circuit in simulated time and checks where they appear, how
 * they keep to their lanes, how they treat race cars in their way and how they recover when
 * displaced. Traffic builds the whole scene and switches the spawner on last; OneCar narrows that
 * to a single car already under way. A test then places an obstacle or disturbs the car, advances
 * the rig and reads positions, speeds and distances along the lane. The tests for a missing or
 * late manager and for lane lookups build smaller scenes themselves. Every test has its own rig,
 * so no state passes between them.
 */
namespace Kerbline.Vehicles.Tests;

using Kerbline.Runtime;
using Kerbline.Testing;
using Kerbline.Vehicles;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;

public class TrafficTests
{
    /// <summary>
    /// Holds the parts a test goes on to question; the camera is kept so that the sight test can
    /// look from the very place the cars were spawned against.
    /// </summary>
    sealed record Setup(DrivingRig Rig, TestCircuit Circuit, TrafficManager Manager, TrafficSpawner Spawner, SceneObject Camera);

    /// <summary>
    /// Builds the circuit, manager and camera before the spawner becomes active, because activation
    /// is what brings the cars. Without a start position the manager has no grid to keep clear,
    /// which suits the tests that need just one car somewhere on the lap.
    /// </summary>
    static Setup Traffic(int count, bool withStart = true)
    {
        var rig = new DrivingRig();
        var circuit = new TestCircuit(rig);
        var finish = rig.Scene.Create("Finish");
        var manager = finish.AddComponent<TrafficManager>();
        manager.CentreLine.AddRange(circuit.CentreLine);
        manager.LaneOffset = 3f;
        if (withStart) manager.StartPosition = circuit.Start().Position;
        var cam = rig.Scene.Create("Camera");
        cam.AddComponent<Camera>();
        // The start lies 10 m along the first straight, so 8 m back puts the camera 2 m along it,
        // raised 2 m and looking down the road as a chasing camera would.
        cam.Position = circuit.Start(back: 8).Position + new Vector3(0, 2, 0);
        cam.Rotation = DrivingCamera.LookRotation(Vector3.UnitZ);
        var spawnerObj = rig.Scene.Create("Traffic");
        // Switched off before the component is added, so that the spawner first becomes active
        // with its manager and count already set.
        spawnerObj.SetActive(false);
        var spawner = spawnerObj.AddComponent<TrafficSpawner>();
        spawner.Manager = manager;
        spawner.CarCount = count;
        // The rest of the scene gets 0.1 s to come up before the spawner is activated, and the
        // cars get another 0.1 s to appear before anything reads them.
        rig.Advance(0.1);
        spawnerObj.SetActive(true);
        rig.Advance(0.1);
        return new Setup(rig, circuit, manager, spawner, cam);
    }

    [Fact]
    public void ActivatingTheSpawnerPutsSolidTaggedCarsOnTheRoadAwayFromTheGridAndOutOfSight()
    {
        var s = Traffic(12);
        var cars = s.Manager.Cars;
        Assert.Equal(12, cars.Count);
        var cam = s.Camera;
        foreach (var c in cars)
        {
            Assert.Equal("TrafficCar", c.Object.Tag);
            Assert.NotNull(c.Object.GetComponent<Rigidbody>());
            Assert.False(c.Object.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.True(Vector3.Distance(c.Object.Position, s.Manager.StartPosition!.Value) >= 60f, "not on the start grid");
            var d = Vector3.Normalize(c.Object.Position - cam.Position);
            // Anything within 55° of the camera's forward direction and nearer than 400 m counts
            // as in view, whether or not a wall hides it; the ray below settles that.
            bool inView = Vector3.Dot(d, cam.Forward) > MathF.Cos(55f * MathF.PI / 180f) && Vector3.Distance(c.Object.Position, cam.Position) < 400f;
            // A car inside the view cone passes only if something blocks the ray to a point 1 m
            // above its position. The ray stops 2.5 m short so that the car's own collider is not
            // taken for the thing hiding it.
            Assert.False(inView && !s.Rig.Game.Physics.Raycast(cam.Position, c.Object.Position + Vector3.UnitY - cam.Position, Vector3.Distance(c.Object.Position, cam.Position) - 2.5f, out _),
                $"{c.Object.Name} appeared in sight");
        }
    }

    [Fact]
    public void TrafficKeepsItsLanesAndItsDistances()
    {
        var s = Traffic(24);
        float worstOffLane = 0, closest = float.MaxValue, speedSum = 0; int samples = 0;
        // 150 steps of 0.2 s make 30 s; the first 10 steps, 2 s, are left out so that pulling away
        // from the spawn does not count against the averages.
        for (int step = 0; step < 30 * 5; step++)
        {
            s.Rig.Advance(0.2);
            if (step < 10) continue; // settled
            foreach (var c in s.Manager.Cars)
            {
                worstOffLane = MathF.Max(worstOffLane, s.Manager.DistanceFromLane(c.Lane, c.Object.Position, c.Distance));
                speedSum += c.Object.GetComponent<Rigidbody>()!.Velocity.Length(); samples++;
                // Only cars of the same lane are compared, since cars in different lanes may
                // rightly pass side by side.
                foreach (var o in s.Manager.Cars)
                    if (o != c && o.Lane == c.Lane) closest = MathF.Min(closest, Vector3.Distance(o.Object.Position, c.Object.Position));
            }
        }
        Assert.True(worstOffLane < 1.0f, $"{worstOffLane:0.00} m off its lane");
        // The gap is measured between the cars' positions, so the limit has to include a car's
        // length before the 2 m of clear road.
        Assert.True(closest > TrafficCar.Length + 2f, $"cars came within {closest:0.0} m");
        // Every car counts equally in every sample, so a standing queue pulls the mean down even
        // while other cars run at full speed.
        float mean = speedSum / samples;
        Assert.True(mean > 0.8f * s.Manager.LaneSpeed, $"traffic crawled at {mean:0.0} m/s");
    }

    static (Setup S, TrafficCar Car) OneCar()
    {
        // The second of running lets the car gather way, so the tests meet it driving rather than
        // freshly spawned.
        var s = Traffic(1, withStart: false);
        var car = s.Manager.Cars[0];
        s.Rig.Advance(1);
        return (s, car);
    }

    // a race car standing in the lane ahead: traffic stops short of it, also while its manager's own object is
    // switched off (as it is on the grid before the start line); a car held on the grid is waited for, but one
    // that could drive and stays is given way to after a while: the traffic car drives on from past it
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void ATrafficCarStopsBehindACarInFrontAndGivesWayToOneThatStays(bool canControl, bool managerSwitchedOff, bool drivesOnPastIt)
    {
        var (s, car) = OneCar();
        if (managerSwitchedOff) s.Manager.Object.SetActive(false);
        var ahead = s.Manager.LanePoint(car.Lane, car.Distance + 45f, out var dir);
        var parked = s.Rig.Car("Parked", ahead + new Vector3(0, 0.3f, 0), MathF.Atan2(dir.X, dir.Z));
        parked.CanControl = canControl;
        // Attached before time moves on, so a touch at any moment of the approach is recorded.
        var touches = car.Object.AddComponent<Listener>();
        // Fixed now, because the car's own distance grows as it drives; the last check compares
        // the two along the lane.
        float parkedAt = car.Distance + 45f;
        s.Rig.Advance(4);
        float gap = Vector3.Distance(car.Object.Position, parked.Object.Position);
        Assert.True(car.Object.GetComponent<Rigidbody>()!.Velocity.Length() < 1f, "it waits");
        // The lower bound shows that it stopped short, the upper that it stopped for the parked
        // car and not somewhere far behind it.
        Assert.InRange(gap, TrafficCar.Length + 1f, 20f);

        // 12 s in all: long enough for the car to lose patience with one that could drive, and to
        // show that it keeps waiting for one that is held.
        s.Rig.Advance(8);
        if (drivesOnPastIt)
            Assert.True(car.Distance > parkedAt + 20f, $"still at {car.Distance:0} m along its lane, the parked car at {parkedAt:0} m");
        else
            Assert.InRange(Vector3.Distance(car.Object.Position, parked.Object.Position), TrafficCar.Length + 1f, 20f);
        Assert.DoesNotContain("began Parked", touches.Heard);
    }

    // a race car nose to nose with it in its lane can never be waited out; one that backs off a little and comes
    // back (as a driver trying to get round does) lets it creep on but still holds it up
    [Theory]
    [InlineData(true, false, 3.0)]
    [InlineData(false, true, 8.0)]
    public void ATrafficCarHeldUpByARaceCarGivesWayInTime(bool headOn, bool rocking, double within)
    {
        var (s, car) = OneCar();
        float parkedAt = car.Distance + 30f;
        var ahead = s.Manager.LanePoint(car.Lane, parkedAt, out var dir);
        float yaw = MathF.Atan2(dir.X, dir.Z) + (headOn ? MathF.PI : 0f);
        var parked = s.Rig.Car("Parked", ahead + new Vector3(0, 0.3f, 0), yaw);
        var parkedBody = parked.Object.GetComponent<Rigidbody>()!;
        var back = headOn ? -dir : dir;
        // The wait runs a second beyond the limit so that a slightly late pass is reported with
        // its time. If it never passes, the result is null, and null <= within is false, so the
        // check fails.
        double? passed = s.Rig.TimeUntil(() =>
        {
            // back off a couple of metres now and then, and come back
            if (rocking && s.Rig.Game.Time.FrameCount % 100 < 50) parkedBody.Velocity = -back * 1.5f * (s.Rig.Game.Time.FrameCount % 100 < 25 ? -1 : 1);
            return car.Distance > parkedAt + 20f;
        }, within + 1);
        Assert.True(passed <= within, $"past the race car after {passed?.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) ?? "never"} s");
    }

    [Fact]
    public void AHitTrafficCarIsPushedAndFindsItsLaneAgain()
    {
        var (s, car) = OneCar();
        var body = car.Object.GetComponent<Rigidbody>()!;
        var side = Vector3.Cross(Vector3.UnitY, car.Object.Forward);
        // Unhindered, 9 m/s for 0.3 s would carry it 2.7 m, so the 1 m asked for below leaves room
        // for the tyres and steering to resist.
        body.Velocity += side * 9f; // a hard knock from the side
        s.Rig.Advance(0.3);
        Assert.True(s.Manager.DistanceFromLane(car.Lane, car.Object.Position, car.Distance) > 1f, "the knock moved it");
        s.Rig.Advance(6);
        Assert.True(s.Manager.DistanceFromLane(car.Lane, car.Object.Position, car.Distance) < 0.7f, "back in lane");
        // A dot product of 0.95 allows a lean of about 18°.
        Assert.True(Vector3.Dot(car.Object.Up, Vector3.UnitY) > 0.95f, "upright");
    }

    // how a traffic car is left on the road: each out of place but the last, a car stopped in its lane behind a
    // race car held on the grid, which is where it should be
    public static TheoryData<string> Mishaps() => new() { "over the barrier", "rolled on its side", "sideways against the kerb", "stopped behind a car" };

    static void Leave(Setup s, TrafficCar car, string mishap)
    {
        var body = car.Object.GetComponent<Rigidbody>()!;
        var lanePoint = s.Manager.LanePoint(car.Lane, car.Distance, out var dir);
        float yaw = MathF.Atan2(dir.X, dir.Z);
        switch (mishap)
        {
            case "over the barrier":
                // knocked over the barrier onto the ground outside: it can see its lane but never reach it
                car.Object.Position = OnItsSide(s, lanePoint, TestCircuit.HalfWidth + 3f);
                break;
            case "rolled on its side":
                // The right-hand rotation applies first: the car is turned to face along the lane,
                // then rolled 90° about the lane's direction.
                car.Object.Rotation = Quaternion.CreateFromAxisAngle(dir, MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
                break;
            case "sideways against the kerb":
                // 7 - 1.6 = 5.4 m from the centre, still on the road but about 2.4 m outside a
                // lane that runs 3 m from the centre.
                car.Object.Position = OnItsSide(s, lanePoint, TestCircuit.HalfWidth - 1.6f);
                car.Object.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw + MathF.PI / 2);
                break;
            case "stopped behind a car":
                var ahead = s.Manager.LanePoint(car.Lane, car.Distance + 12f, out _);
                s.Rig.Car("Parked", ahead + new Vector3(0, 0.3f, 0), yaw).CanControl = false;
                break;
        }
        // Each mishap starts from rest, so that speed left from driving neither carries the car
        // out of it nor, in the last case, into the car ahead.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>The spot <paramref name="fromCentre"/> m from the road's centre on the side of the road a lane point is on.</summary>
    static Vector3 OnItsSide(Setup s, Vector3 lanePoint, float fromCentre)
    {
        // Searches the whole lap in half-metre steps for the nearest centre point, then goes
        // outward from there through the lane point. The lane must lie off the centre line, or
        // there would be no direction to normalise.
        float along = 0, nearest = float.MaxValue;
        for (float d = 0; d < s.Circuit.LapLength; d += 0.5f)
        {
            float dist = Vector3.DistanceSquared(s.Circuit.Point(d, 0, out _), lanePoint);
            if (dist < nearest) { nearest = dist; along = d; }
        }
        var centre = s.Circuit.Point(along, 0, out _);
        var outward = lanePoint - centre; outward.Y = 0;
        return centre + Vector3.Normalize(outward) * fromCentre + new Vector3(0, 0.05f, 0);
    }

    [Theory]
    [MemberData(nameof(Mishaps))]
    public void ATrafficCarNeverStaysOffItsLaneOnItsSideOrSidewaysForMoreThanFourSeconds(string mishap)
    {
        var (s, car) = OneCar();
        Leave(s, car, mishap);
        var before = car.Object.Position;
        // Read before time advances, to prove below that the mishap really counts as one;
        // otherwise a car never out of place would pass with a longest spell of zero.
        bool outOfPlaceAtFirst = car.OutOfPlace() != null;
        double spell = 0, longest = 0;
        for (int step = 0; step < 12 * 50; step++)
        {
            s.Rig.Advance(0.02);
            // Any moment in place resets the spell, so longest is the longest unbroken stretch and
            // not the total over the 12 s.
            spell = car.OutOfPlace() == null ? 0 : spell + 0.02;
            longest = Math.Max(longest, spell);
        }
        Assert.Equal(mishap != "stopped behind a car", outOfPlaceAtFirst);
        Assert.True(longest <= 4.0, $"{mishap}: {car.OutOfPlace()} for {longest:0.0} s");
        Assert.Null(car.OutOfPlace());
        Assert.True(Vector3.Dot(car.Object.Up, Vector3.UnitY) > 0.95f, "upright");
        if (mishap == "stopped behind a car")
            Assert.True(Vector3.Distance(before, car.Object.Position) < TrafficCar.KeepGap, "a car waiting in its lane is left where it waits");
    }

    [Fact]
    public void SwitchingTheSpawnerOffTakesItsCarsAway()
    {
        var s = Traffic(6);
        s.Spawner.Object.SetActive(false);
        s.Rig.Advance(0.1);
        Assert.Empty(s.Manager.Cars);
        // The cars must leave the scene as well as the manager's list; one name is looked up for
        // them all.
        Assert.Null(s.Rig.Scene.Find("TrafficCar0"));
    }

    [Fact]
    public void ASpawnerWithoutAManagerSaysSoAndSpawnsNothing()
    {
        var rig = new DrivingRig();
        var o = rig.Scene.Create("Traffic");
        o.SetActive(false);
        o.AddComponent<TrafficSpawner>();
        o.SetActive(true);
        rig.Advance(0.1);
        rig.Game.ExpectLog("Traffic spawner \"Traffic\" has no manager; no traffic.");
        // Exactly one entry: the message must not be repeated on each step that passes without a
        // manager.
        Assert.Equal(1, rig.Game.Log.Count("Traffic spawner \"Traffic\" has no manager; no traffic."));
    }

    /// <summary>A traffic manager whose lanes follow the test circuit.</summary>
    static TrafficManager ManagerOnTestCircuit(DrivingRig rig)
    {
        var circuit = new TestCircuit(rig);
        var manager = rig.Scene.Create("Finish").AddComponent<TrafficManager>();
        manager.CentreLine.AddRange(circuit.CentreLine);
        return manager;
    }

    [Fact]
    public void AManagerSetJustAfterActivationStillGetsItsTraffic()
    {
        var rig = new DrivingRig();
        var manager = ManagerOnTestCircuit(rig);
        var spawner = rig.Scene.Create("Traffic").AddComponent<TrafficSpawner>();
        rig.Advance(0.1); // active from the start, no manager yet
        rig.Game.ExpectLog("Traffic spawner \"Traffic\" has no manager; no traffic.");
        spawner.Manager = manager;
        rig.Advance(0.1);
        // No count is set here, so 12 is the number the spawner uses when left alone.
        Assert.Equal(12, manager.Cars.Count);
    }

    [Fact]
    public void LanePointsDoNotDependOnTheOrderTheyAreAskedFor()
    {
        var manager = ManagerOnTestCircuit(new DrivingRig());
        float length = manager.Length;
        // close together (as a car's own lookups are), far apart (one car, then another), past a lap and backwards
        var distances = new List<float>();
        // Starts 30 m before the lane's beginning and runs to two and a half laps, so distances
        // outside a single lap are covered at both ends.
        for (float d = -30f; d < 2.5f * length; d += 0.7f) distances.Add(d);
        var inOrder = distances.Select(d => (manager.LanePoint(0, d, out var a), a, manager.LanePoint(1, d, out var b), b)).ToList();
        // A fixed scatter, so a failure repeats. With 2,800 distances, for example, indices 0, 1
        // and 2 would get the keys 0, 2319 and 1838, sending neighbours far apart; every index
        // still appears once.
        var shuffled = Enumerable.Range(0, distances.Count).OrderBy(i => (i * 7919) % distances.Count).ToList();
        foreach (var i in shuffled)
        {
            var p0 = manager.LanePoint(0, distances[i], out var d0);
            var p1 = manager.LanePoint(1, distances[i], out var d1);
            // The comparison is exact, with no tolerance: a lookup that carried over anything from
            // the one before, even a rounding difference, would show.
            Assert.Equal(inOrder[i], (p0, d0, p1, d1));
        }
    }
}
