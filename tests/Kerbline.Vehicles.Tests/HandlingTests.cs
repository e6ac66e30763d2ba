/*
 * Measures grip, braking, sliding, wall contact, soft ground and allocation, and holds each to a
 * band or to a second run. Some tests take finished figures from HandlingFigures. The others build
 * a DrivingRig, let the car settle, set the body's velocity or the input, advance the game and
 * read the car's state. No rig is shared, so the tests do not depend on their order.
 */
namespace Kerbline.Vehicles.Tests;

using Kerbline.Testing;
using Xunit.Abstractions;

/// <summary>What the tyres, the walls, the ground and the weather do to a car, measured on the flat rig.</summary>
public class HandlingTests(ITestOutputHelper output)
{
    // the ends of the garage's range of grip, and the middle
    public static TheoryData<float> Grips => new() { 4.5f, 6f, 9f };

    [Theory]
    [MemberData(nameof(Grips))]
    public void Grip_limits_cornering_to_between_0_9_and_1_6_g(float grip)
    {
        float g = HandlingFigures.PeakLateralG(new CarRatings(5, 5, grip));
        output.WriteLine($"grip {grip}: {g:0.00} g");
        Assert.InRange(g, 0.9f, 1.6f);
    }

    /// <summary>
    /// From 100 km/h (27.8 m/s) the mean deceleration is 27.8² / (2 × distance): stopping in 30 m
    /// takes about 1.31 g and in 45 m about 0.87 g. Both ends of the grip range must fit in that
    /// band and still lie more than 3 m apart.
    /// </summary>
    [Fact]
    public void More_grip_corners_harder_and_stops_shorter_from_100_kmh_within_30_to_45_m()
    {
        float lowG = HandlingFigures.PeakLateralG(new CarRatings(5, 5, 4.5f)), highG = HandlingFigures.PeakLateralG(new CarRatings(5, 5, 9f));
        float low = HandlingFigures.BrakingDistance(new CarRatings(5, 5, 4.5f)), high = HandlingFigures.BrakingDistance(new CarRatings(5, 5, 9f));
        output.WriteLine($"grip 4.5: {lowG:0.00} g, {low:0.0} m; grip 9: {highG:0.00} g, {high:0.0} m");
        Assert.InRange(low, 30f, 45f);
        Assert.InRange(high, 30f, 45f);
        Assert.True(high < low - 3f, "more grip stops clearly shorter");
        Assert.True(highG > lowG + 0.15f, "more grip corners clearly harder");
    }

    [Theory]
    [MemberData(nameof(Grips))]
    public void Rain_takes_10_to_20_percent_of_the_grip(float grip)
    {
        var car = new CarRatings(5, 5, grip);
        float dry = HandlingFigures.PeakLateralG(car), wet = HandlingFigures.PeakLateralG(car, rain: true);
        output.WriteLine($"grip {grip}: dry {dry:0.00} g, rain {wet:0.00} g");
        // The share lost is one minus the ratio: 1.20 g dry and 1.02 g wet give 0.15.
        Assert.InRange(1f - wet / dry, 0.10f, 0.20f);
        // Braking distance goes roughly with one over grip, so losing 10 percent makes it about 11
        // percent longer; the 8 percent asked for lies just below that.
        Assert.True(HandlingFigures.BrakingDistance(car, rain: true) > HandlingFigures.BrakingDistance(car) * 1.08f, "and the brakes stop it later");
    }

    [Fact]
    public void The_handbrake_swings_the_tail_out_where_the_steering_alone_does_not()
    {
        // Returns the largest angle, in degrees, between the car's travel and its nose during one
        // second from 80 km/h. Each call has its own rig, so the two runs differ in the handbrake
        // alone.
        float Slide(bool handbrake)
        {
            var rig = new DrivingRig();
            var car = rig.Car("Car", new Vector3(0, 0.3f, 0), 0, player: true);
            rig.Advance(1.0);
            car.Body!.Velocity = new Vector3(0, 0, 80 / 3.6f);
            var input = rig.Game.Input;
            input.SteerFromKeys = false;
            input.Steer = 0.5f;
            input.Handbrake = handbrake;
            float worst = 0;
            for (int i = 0; i < 50; i++)
            {
                rig.Game.Advance(0.02, 0.02);
                var v = car.Body!.Velocity with { Y = 0 };
                // Near standstill the direction of travel means little, and normalising a zero
                // velocity gives NaN, so slow steps are left out. The clamp keeps rounding from
                // taking Acos out of its range.
                if (v.Length() > 3f) worst = MathF.Max(worst, MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), car.Object.Forward), -1f, 1f)) * 180f / MathF.PI);
            }
            return worst;
        }
        float grip = Slide(false), handbrake = Slide(true);
        output.WriteLine($"slip angle: steering {grip:0.0}°, with the handbrake {handbrake:0.0}°");
        Assert.True(handbrake > grip + 10f);
    }

    [Fact]
    public void At_the_grip_limit_on_the_keys_the_car_runs_wide_without_spinning_and_straightens_when_let_go()
    {
        var rig = new DrivingRig();
        var car = rig.Car("Car", new Vector3(0, 0.3f, 0), 0, player: true);
        rig.Advance(1.0);
        car.Body!.Velocity = new Vector3(0, 0, 100 / 3.6f);
        var input = rig.Game.Input;
        input.SteerFromKeys = true;
        // The slip angle at this moment, in degrees. It has no guard for low speed: a standing car
        // gives NaN, which MathF.Max passes on to the worst value and which then fails the
        // comparison below.
        float Slip()
        {
            var v = car.Body!.Velocity with { Y = 0 };
            return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), car.Object.Forward), -1f, 1f)) * 180f / MathF.PI;
        }
        // the right key held with the throttle holding the speed: past what the tyres can give
        float worst = 0, g = 0;
        input.Steer = 1;
        for (int i = 0; i < 200; i++)
        {
            // Full throttle below 100 km/h and none above it holds the speed near that mark for
            // the four seconds of the corner.
            input.Throttle = car.SpeedKmh < 100f ? 1f : 0f;
            rig.Game.Advance(0.02, 0.02);
            worst = MathF.Max(worst, Slip());
            // On a circle the sideways acceleration is speed times turn rate: 27.8 m/s at 0.45
            // rad/s is 12.5 m/s², about 1.27 g.
            g = MathF.Max(g, car.Body!.Velocity.Length() * MathF.Abs(car.Body.AngularVelocity.Y) / CarTuning.Gravity);
        }
        // Read before the steering is let go, as the second of straight running that follows would
        // change it.
        float held = car.SpeedKmh;
        input.Steer = 0;
        rig.Advance(1.0);
        output.WriteLine($"held: {g:0.00} g, worst slip {worst:0.0}°, {held:0} km/h; let go: slip {Slip():0.0}°");
        Assert.True(g > 1.1f, $"{g:0.00} g: not at the limit");
        Assert.True(worst < 12f, $"slip {worst:0.0}°: the car spun");
        Assert.True(held > 70f, "it kept its speed through the corner");
        Assert.True(Slip() < 3f, "and runs straight again");
    }

    public static TheoryData<float> Glances => new() { 10f, 20f, 30f };

    [Theory]
    [MemberData(nameof(Glances))]
    public void A_glancing_hit_at_120_kmh_keeps_most_of_the_speed_and_costs_little_time(float degrees)
    {
        var (lost, kept) = HandlingFigures.WallHit(CarRatings.All(5), degrees);
        output.WriteLine($"{degrees}°: {lost:0.00} s lost, {kept:P0} of the speed kept");
        // From 120 km/h the car must still have at least 72.
        Assert.True(kept >= 0.6f, $"kept {kept:P0}");
        Assert.True(lost <= 1.5f, $"lost {lost:0.00} s");
    }

    [Fact]
    public void A_square_hit_stops_the_car()
    {
        var rig = new DrivingRig();
        // The near face is at 30.3 - 0.6 / 2 = 30 m. From z = 10 at 33.3 m/s the car gets there
        // within 0.6 s, which leaves about 0.9 s of the run for the hit to play out. No throttle
        // is given.
        rig.Wall("Barrier", new Vector3(0, 0.65f, 30.3f), new Vector3(40, 1.3f, 0.6f));
        var car = rig.Car("Car", new Vector3(0, 0.3f, 10), 0, player: true);
        rig.Advance(0.5);
        car.Body!.Velocity = new Vector3(0, 0, 120 / 3.6f);
        rig.Advance(1.5);
        Assert.True(car.SpeedKmh < 15f, $"{car.SpeedKmh:0} km/h");
    }

    public static TheoryData<float> PressedAngles => new() { 10f, 30f, 50f, 70f };

    [Theory]
    [MemberData(nameof(PressedAngles))]
    public void A_car_pressed_against_a_wall_with_the_throttle_on_slides_along_it(float degrees)
    {
        float kmh = HandlingFigures.PressedAlongWall(CarRatings.All(5), degrees);
        output.WriteLine($"{degrees}°: {kmh:0} km/h after 2 s");
        // A car that sticks to the wall would stay near zero, even with the throttle on.
        Assert.True(kmh > 20f, $"{kmh:0} km/h");
    }

    [Theory]
    [InlineData(SurfaceKind.Grass)]
    [InlineData(SurfaceKind.Dirt)]
    public void Soft_ground_holds_a_car_well_under_its_road_speed_and_grips_less(SurfaceKind ground)
    {
        var car = CarRatings.All(5);
        float road = HandlingFigures.TopSpeedOn(SurfaceKind.Road, car), soft = HandlingFigures.TopSpeedOn(ground, car);
        output.WriteLine($"road {road:0} km/h, {ground} {soft:0} km/h");
        Assert.True(soft <= road * 0.6f);
        // The grip is read from the tuning for that ground; only the speed is measured by driving.
        Assert.True(CarTuning.SurfaceGrip(ground) < 1f);
    }

    [Fact]
    public void A_car_gets_its_speed_back_as_soon_as_it_is_off_the_grass()
    {
        // The grass runs from z = 0 to 200 and the car starts 600 m before it, so it arrives at
        // speed. The two waits below stop at the patch's edges, to read the speed on entering and
        // on leaving.
        var rig = new DrivingRig(r => r.Patch(SurfaceKind.Grass, fromZ: 0f, length: 200f));
        var car = rig.Car("Car", new Vector3(0, 0.3f, -600), 0, player: true);
        rig.Advance(1.0);
        rig.Game.Input.Throttle = 1;
        rig.TimeUntil(() => car.Object.Position.Z > 0f, 60);
        float before = car.SpeedKmh;
        rig.TimeUntil(() => car.Object.Position.Z > 200f, 60);
        float onGrass = car.SpeedKmh;
        rig.Advance(1.0);
        float after = car.SpeedKmh;
        output.WriteLine($"{before:0} km/h onto the grass, {onGrass:0} km/h leaving it, {after:0} km/h a second later");
        // A car that enters at 180 km/h must leave below 117.
        Assert.True(onGrass < before * 0.65f, "the grass slows it");
        // one second of the road's pull, as from a standstill at that speed
        Assert.True(after > onGrass + 5f, "back on the road it pulls again at once");
    }

    [Fact]
    public void A_car_scraping_along_a_wall_over_grass_makes_no_garbage()
    {
        // the grip, the surfaces and the wall's turn all run in every physics step of every car
        var rig = new DrivingRig(r =>
        {
            r.Patch(SurfaceKind.Grass, fromZ: -2000f, length: 4000f);
            // The wall's face is at x = 3.3 - 0.3 = 3. It is 3,000 m long because the car keeps
            // driving through the warm-up and all batches: 150 + 3 × 1,500 steps of 0.02 s, or 93
            // s.
            r.Wall("Barrier", new Vector3(3.3f, 0.65f, 0), new Vector3(0.6f, 1.3f, 3000f));
        });
        var car = rig.Car("Car", new Vector3(1f, 0.3f, -1400f), 0.3f, player: true);
        rig.Advance(1.0);
        var input = rig.Game.Input;
        input.Throttle = 1;
        input.SteerFromKeys = false;
        input.Steer = 0.3f;
        // The steps run on the counting thread while this one waits for it, so the rig is never
        // advanced from two threads at once. The warm-up gives the car three seconds to reach the
        // wall before counting starts.
        long bytes = SteadyAllocation.Bytes(() => rig.Game.Advance(0.02, 0.02), runs: 1500, warmUp: 150);
        output.WriteLine($"{bytes} B over 1,500 steps; {car.SpeedKmh:0} km/h, {car.Object.Position.X:0.0} m across");
        // Without this check the allocation figure could come from a car that never touched the
        // wall.
        Assert.True(car.Object.Position.X > 1.8f, "the car is against the wall");
        // One 24-byte object per step would already make 36,000 bytes over a batch, far beyond the
        // slack.
        Assert.InRange(bytes, 0, SteadyAllocation.Slack);
    }
}
