namespace Kerbline.Bench;

using Kerbline.Game.Scenes.Content;
using Kerbline.Vehicles;

/// <summary>
/// How each car of the garage handles, in the dry and in the rain, measured on the flat rig: pull and top speed,
/// braking from 100 km/h, the most cornering grip it holds, the time a 30° and a 60° wall hit at 120 km/h cost, the
/// speed of a car pressed against a wall with the throttle held for 2 s, and its top speed on grass.
/// </summary>
public sealed class HandlingBench : IBenchmark
{
    public string Name => "handling";
    public string Description => "per car, dry and rain: 0-100, top speed, braking, lateral g, wall hits, pressed along a wall, grass";

    public int Run(string[] args)
    {
        var rows = new List<(int Car, bool Rain)>();
        for (int c = 0; c < Cars.All.Length; c++) { rows.Add((c, false)); rows.Add((c, true)); }
        var lines = new string[rows.Count];
        Parallel.For(0, rows.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, i =>
        {
            var (c, rain) = rows[i];
            var info = Cars.All[c];
            var r = new CarRatings(info.Acceleration, info.Power, info.Grip);
            var (to100, top) = HandlingFigures.Acceleration(r, rain);
            float brake = HandlingFigures.BrakingDistance(r, rain);
            float g = HandlingFigures.PeakLateralG(r, rain);
            var (lost30, kept30) = HandlingFigures.WallHit(r, 30f, rain: rain);
            var (lost60, kept60) = HandlingFigures.WallHit(r, 60f, rain: rain);
            float pressed = HandlingFigures.PressedAlongWall(r, rain: rain);
            float grass = HandlingFigures.TopSpeedOn(SurfaceKind.Grass, r, rain);
            lines[i] = $"{c,3} {(rain ? "rain" : "dry"),-5} {to100,7:0.00} {top,7:0} {brake,8:0.0} {g,6:0.00} "
                + $"{lost30,7:0.00} {kept30 * 100,6:0}% {lost60,7:0.00} {kept60 * 100,6:0}% {pressed,8:0} {grass,7:0}";
        });
        Console.WriteLine("car sky    0-100s  top km/h brake m  lat g  30° s  kept  60° s  kept  pressed grass km/h");
        foreach (var l in lines) Console.WriteLine(l);
        return 0;
    }
}
