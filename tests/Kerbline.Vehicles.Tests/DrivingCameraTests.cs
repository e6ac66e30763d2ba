/*
 * Puts a car and a driving camera on the flat rig and checks where the camera goes and what it
 * looks at. Follow builds the rig, the car and the camera and lets them settle; the tests then
 * drive on, switch the mode or add a wall, and compare the camera's place with the car's. Nothing
 * is shared between tests, as Follow makes a new rig on each call.
 */
namespace Kerbline.Vehicles.Tests;

using Kerbline.Testing;
using Kerbline.Vehicles;
using Kerbline.Runtime.Graphics;

public class DrivingCameraTests
{
    static (DrivingRig Rig, CarController Car, DrivingCamera Cam) Follow(Action<DrivingRig>? scenery = null)
    {
        var rig = new DrivingRig(scenery);
        var car = rig.Car("PlayerCar", new Vector3(0, 0.3f, 0), player: true);
        var cam = rig.Scene.Create("DrivingCamera").AddComponent<DrivingCamera>();
        cam.Target = car.Object;
        rig.Advance(0.5);
        return (rig, car, cam);
    }

    [Fact]
    public void ItNeedsAndBringsItsOwnCamera()
    {
        var (_, _, cam) = Follow();
        Assert.NotNull(cam.Object.GetComponent<Camera>());
    }

    [Fact]
    public void ItFollowsFromBehindAndLooksAtTheCar()
    {
        var (rig, car, cam) = Follow();
        rig.Game.Input.Throttle = 1;
        rig.Advance(4);
        var toCam = cam.Object.Position - car.Object.Position;
        Assert.True(Vector3.Dot(toCam, car.Object.Forward) < -4f, "behind the car");
        Assert.InRange(toCam.Y, 1f, 4f);
        Assert.True(toCam.Length() < 15f, "not left behind");
        var look = Vector3.Normalize(car.Object.Position - cam.Object.Position);
        Assert.True(Vector3.Dot(look, cam.Object.Forward) > 0.95f, "looking at it");
        Assert.Equal(car.Body!.Velocity, cam.TargetVelocity);
    }

    /// <summary>
    /// The wall goes in through the scenery callback, so it stands before the camera exists. Its
    /// near face is at -3.5 + 0.5 / 2 = -3.25.
    /// </summary>
    [Fact]
    public void ItDoesNotGoThroughAWallBehindTheCar()
    {
        var (_, car, cam) = Follow(r => r.Wall("Wall", new Vector3(0, 2, -3.5f), new Vector3(20, 4, 0.5f)));
        Assert.True(cam.Object.Position.Z > -3.25f, $"camera at z {cam.Object.Position.Z}, wall face at -3.25");
        Assert.True(Vector3.Distance(cam.Object.Position, car.Object.Position) < 4f);
    }

    [Fact]
    public void InCinematicModeItCirclesTheCarSlowly()
    {
        var (rig, car, cam) = Follow();
        cam.Mode = CameraMode.Cinematic;
        // The first second takes the camera out of its following place, so that only the circling
        // is measured.
        rig.Advance(1);
        var a = cam.Object.Position - car.Object.Position;
        rig.Advance(4);
        var b = cam.Object.Position - car.Object.Position;
        // The angle is taken in the ground plane, so a change of height does not count. Without
        // the clamp, rounding could push the dot product past 1 and Acos would give NaN.
        float turned = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(new Vector2(a.X, a.Z)), Vector2.Normalize(new Vector2(b.X, b.Z))), -1f, 1f));
        Assert.InRange(turned, 0.7f, 1.3f); // 0.25 rad/s for 4 s
        Assert.InRange(new Vector2(b.X, b.Z).Length(), 5f, 11f);
    }
}
