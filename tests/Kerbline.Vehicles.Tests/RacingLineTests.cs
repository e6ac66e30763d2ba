namespace Kerbline.Vehicles.Tests;

using Kerbline.Vehicles;

/// <summary>
/// The racing line on a square lap with rounded corners (four 200 m straights joined by right-hand quarter bends of
/// 40 m radius on the centre line, 7 m of road either side): how it uses the road's width, and the speeds it carries.
/// </summary>
public class RacingLineTests
{
    const float Straight = 200f, Radius = 40f, HalfWidth = 7f;
    static float Quarter => MathF.PI * Radius / 2;
    static float Lap => 4 * (Straight + Quarter);

    /// <summary>The point <paramref name="s"/> m along the centre line, driven clockwise from the start of the first straight.</summary>
    static Vector3 Centre(float s)
    {
        s = ((s % Lap) + Lap) % Lap;
        int side = (int)(s / (Straight + Quarter));
        float into = s - side * (Straight + Quarter);
        // each side starts at its straight's start, heading along its direction; a right turn follows it
        var start = new Vector3(0, 0, 0); var dir = Vector3.UnitZ;
        for (int k = 0; k < side; k++)
        {
            var right = new Vector3(dir.Z, 0, -dir.X);
            start += dir * (Straight + Radius) + right * Radius;
            dir = right;
        }
        if (into <= Straight) return start + dir * into;
        float a = (into - Straight) / Radius;
        var r = new Vector3(dir.Z, 0, -dir.X);
        var pivot = start + dir * Straight + r * Radius;
        return pivot - r * Radius * MathF.Cos(a) + dir * Radius * MathF.Sin(a);
    }

    static readonly RacingLine.Fit Car = new(TyreGrip: 1.2f, Braking: 9f, Launch: 5f, TopSpeed: 50f);

    static RacingLine Build(RacingLine.Fit fit, float lineHalfWidth = float.PositiveInfinity)
    {
        var centre = new List<Vector3>();
        for (int i = 0; i < 300; i++) centre.Add(Centre(i * Lap / 300f));
        return RacingLine.Build(centre, HalfWidth, lineHalfWidth, fit);
    }

    /// <summary>How far along the lap a point of the line lies, as the centre line counts it (the first bend starts at the straight's end).</summary>
    static int At(RacingLine line, float along) => line.Nearest(Centre(along));

    [Fact]
    public void TheLineRunsOutsideIntoABendClipsTheInsideAtItsApexAndRunsOutAgain()
    {
        var line = Build(Car);
        float usable = HalfWidth - RacingLine.EdgeMargin;
        float arc = Quarter;
        // the lap turns right: the inside is to the right (+)
        Assert.True(line.Offset(At(line, Straight - 10f)) < -usable * 0.6f, $"entry {line.Offset(At(line, Straight - 10f)):0.0} m");
        // the least bending spreads the turn over a long way, so the apex sits well inside but short of the edge
        Assert.True(line.Offset(At(line, Straight + arc / 2)) > 1.5f, $"apex {line.Offset(At(line, Straight + arc / 2)):0.0} m");
        Assert.True(line.Offset(At(line, Straight + arc + 10f)) < -usable * 0.6f, $"exit {line.Offset(At(line, Straight + arc + 10f)):0.0} m");
        float tightest = 0f;
        for (int i = 0; i < line.Count; i++)
        {
            tightest = MathF.Max(tightest, line.Curvature(i));
            Assert.InRange(line.Offset(i), -usable - 1e-3f, usable + 1e-3f);
        }
        Assert.True(1f / tightest > Radius + 2f, $"its tightest radius {1f / tightest:0.0} m against the centre's {Radius} m");
    }

    // the room the line may use, and the widest it should stray from the centre
    public static TheoryData<float, float, float> Room => new()
    {
        { float.PositiveInfinity, 0f, 0.05f },   // none of the road: the centre line
        { 2f, 1f, 2.05f },                       // kept out of the traffic's lanes
    };

    [Theory]
    [MemberData(nameof(Room))]
    public void TheLineKeepsToTheRoomItIsGiven(float lineHalfWidth, float roadUse, float widest)
    {
        var line = Build(Car with { RoadUse = roadUse }, lineHalfWidth);
        for (int i = 0; i < line.Count; i++) Assert.InRange(line.Offset(i), -widest, widest);
    }

    [Fact]
    public void ItsSpeedsHoldInTheBendsAndBrakeInTimeForThem()
    {
        var line = Build(Car);
        float mu = Car.TyreGrip * CarTuning.Gravity;
        for (int i = 0; i < line.Count; i++)
        {
            float v = line.SpeedAt(line.Along(i), i), k = line.Curvature(i);
            Assert.True(v * v * k <= mu * 1.1f + 1e-3f, $"{v:0.0} m/s at point {i} asks {v * v * k:0.0} m/s² of the tyres");
            Assert.True(v <= Car.TopSpeed + 1e-3f);
            // slowing from one point to the next never asks more than the brakes give
            float next = line.SpeedAt(line.Along(i + 1), i + 1);
            float ds = line.Along(i + 1) - line.Along(i);
            if (ds > 0 && next < v) Assert.True((v * v - next * next) / (2 * ds) <= Car.Braking + 1e-2f, $"braking at point {i}");
        }
        float straight = line.SpeedAt(Straight / 2, At(line, Straight / 2)), bend = line.SpeedAt(Straight + Quarter / 2, At(line, Straight + Quarter / 2));
        Assert.True(straight > bend * 1.3f, $"{straight:0.0} m/s on the straight, {bend:0.0} m/s in the bend");
    }

    [Fact]
    public void ADriverUsingLessOfTheGripIsSlowerButNeverPastTheCarsOwnLimit()
    {
        var full = Build(Car);
        var careful = Build(Car with { GripUse = 0.7f, BrakeUse = 0.7f });
        int apex = At(full, Straight + Quarter / 2);
        Assert.True(careful.SpeedAt(careful.Along(apex), apex) < full.SpeedAt(full.Along(apex), apex) * 0.9f);
        for (int i = 0; i < careful.Count; i++)
            Assert.True(careful.SpeedAt(careful.Along(i), i) <= careful.LimitAt(careful.Along(i), i) + 1e-3f);
    }
}
