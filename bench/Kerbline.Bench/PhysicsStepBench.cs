/*
 * Run measures the oval with 0, 12, 50 and 200 traffic cars, after unreported warm-up rounds, and
 * prints one row for each case. Measure builds a fresh seeded game for its case, lets it settle,
 * then times equal slices of simulated time one by one. The case without traffic must come first,
 * because its median is the base from which the cost per traffic car is worked out.
 */
namespace Kerbline.Bench;

using System.Globalization;

using System.Diagnostics;
using Kerbline.Runtime;
using Kerbline.Vehicles;
using Kerbline.Runtime.Physics;

/// <summary>
/// The cost of one physics step on a walled oval: 2 race cars driven by opponent drivers and 12, 50 and 200
/// traffic cars. Prints the median and 95th-percentile microseconds per step and bytes allocated per step.
/// </summary>
public sealed class PhysicsStepBench : IBenchmark
{
    public string Name => "physics-step";
    public string Description => "physics step with 2 race cars and 12/50/200 traffic cars (median µs per step)";

    static readonly StadiumCircuit Oval = new(straight: 600f, radius: 120f, halfWidth: 8f);
    static float LapLength => Oval.LapLength;

    public int Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        Console.WriteLine($"{"traffic",8} {"median µs",10} {"p95 µs",8} {"bytes/step",11} {"µs per car",11}");
        // warm-up: the runtime compiles hot code again, optimised, only after it has run a while
        for (int i = 0; i < 3; i++) Measure(50, 2000, quiet: true);
        double? baseMedian = null;
        foreach (int traffic in new[] { 0, 12, 50, 200 })
        {
            var (median, p95, bytes) = Measure(traffic, steps);
            // Set only on the first pass, where traffic is 0, so later rows subtract the cost of
            // the scene and the two race cars. With a base of 40 µs and a median of 140 µs at 50
            // cars, the row shows (140 - 40) / 50 = 2.00.
            baseMedian ??= median;
            string perCar = traffic == 0 ? "" : ((median - baseMedian.Value) / traffic).ToString("0.00", CultureInfo.InvariantCulture);
            Console.WriteLine($"{traffic,8} {median,10:0.0} {p95,8:0.0} {bytes,11:0} {perCar,11}");
        }
        return 0;
    }

    static (double Median, double P95, double Bytes) Measure(int traffic, int steps, bool quiet = false)
    {
        WaypointContainer? waypoints = null;
        TrafficManager? manager = null;
        var game = FixtureGame.Start(s =>
        {
            var ground = s.Create("Ground");
            var g = ground.AddComponent<BoxCollider>();
            g.Size = new Vector3(3000, 1, 3000);
            g.Center = new Vector3(0, -0.5f, 0);
            Oval.BuildWalls(s, null, 200, Oval.HalfWidth);
            var wpObj = s.Create("Waypoints");
            waypoints = wpObj.AddComponent<WaypointContainer>();
            // The points start one fortieth of a lap in, so the last one, at i = 39, lies at the
            // full lap length.
            for (int i = 0; i < 40; i++) wpObj.CreateChild($"Waypoint{i}").Position = Point((i + 1) * LapLength / 40f, 0);
            var finish = s.Create("Finish");
            manager = finish.AddComponent<TrafficManager>();
            for (int i = 0; i < 200; i++) manager.CentreLine.Add(Point(i * LapLength / 200f, 0));
            manager.LaneOffset = 3f;
            manager.StartPosition = Point(10, 0);
            for (int c = 0; c < 2; c++)
            {
                var car = s.Create($"Car{c}");
                car.Position = Point(10 - c * 8, c == 0 ? -2 : 2) + new Vector3(0, 0.3f, 0);
                var cc = car.AddComponent<CarController>();
                var d = car.AddComponent<OpponentDriver>();
                d.Waypoints = waypoints;
            }
            var spawner = s.Create("Traffic");
            // Kept inactive while its manager and car count are assigned; Measure activates it
            // once the scene is built.
            spawner.SetActive(false);
            var sp = spawner.AddComponent<TrafficSpawner>();
            sp.Manager = manager;
            sp.CarCount = traffic;
        }, options: new GameOptions { Seed = 7 });
        game.FindAny("Traffic")!.SetActive(true);
        game.Advance(2, 0.02); // settle

        var times = new double[steps];
        // Read after the times array is allocated, so that array is not counted. The counter
        // covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Each sample advances the game by a single 0.02 s slice, the same step as in the
            // settling run.
            game.Advance(0.02, 0.02);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        float speed = 0;
        foreach (var c in manager!.Cars) speed += c.Object.GetComponent<Rigidbody>()!.Velocity.Length();
        if (manager.Cars.Count > 0 && !quiet) Console.WriteLine($"  ({manager.Cars.Count} traffic cars on the road, mean speed {speed / manager.Cars.Count:0.0} m/s)");
        // The indices rely on the sort above: with 3000 steps they pick entries 1500 and 2850.
        return (times[steps / 2], times[(int)(steps * 0.95)], bytes / (double)steps);
    }

    static Vector3 Point(float s, float lateral) => Oval.Point(s, lateral, out _);
}
