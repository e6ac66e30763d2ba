/*
 * Drives the player's car in a simulated rig and checks what reaches it from the keyboard, the
 * on-screen buttons and the autopilot, and how speed and engine sound follow. Most tests start
 * from PlayerWithControls, set the input or the car's switches, advance time and read the car.
 * Input stays as set until a test changes it, so a car that gets no throttle while the pedal is
 * down has been cut off by the state under test.
 */
namespace Kerbline.Vehicles.Tests;

using Kerbline.Testing;
using Kerbline.Vehicles;

public class PlayerCarTests
{
    /// <summary>
    /// Builds the car before the controls, then lets half a second pass so that the car, placed 0.3
    /// m up, has settled before a test begins.
    /// </summary>
    static (DrivingRig Rig, CarController Car, DrivingControls Controls) PlayerWithControls()
    {
        var rig = new DrivingRig();
        var car = rig.Car("PlayerCar", new Vector3(0, 0.3f, 0), player: true);
        var controls = DrivingControls.Build(rig.Scene.Create("DrivingControls"));
        rig.Advance(0.5);
        return (rig, car, controls);
    }

    // shown, keyboard throttle, keyboard steer, accelerate held, left held, right held → throttle and steer the car takes
    [Theory]
    [InlineData(true, 1f, 0.5f, false, false, false, 1f, 0.5f)]
    [InlineData(true, 0f, 0f, true, true, false, 1f, -1f)]
    [InlineData(true, 0f, 0.5f, false, false, true, 0f, 1f)]
    [InlineData(false, 1f, 0.5f, false, false, false, 0f, 0f)]
    [InlineData(false, 0f, 0f, true, true, false, 0f, 0f)]
    public void ThePlayersCarTakesInputOnlyWhileTheControlsAreShown(bool shown, float keyThrottle, float keySteer, bool accelHeld, bool leftHeld, bool rightHeld, float throttle, float steer)
    {
        var (rig, car, controls) = PlayerWithControls();
        // Hidden before any input is given; in the hidden rows keys and buttons are still pressed
        // below, and the car must take zero all the same.
        controls.Object.SetActive(shown);
        rig.Game.Input.Throttle = keyThrottle;
        rig.Game.Input.Steer = keySteer;
        controls.AccelerateButton!.Pressed = accelHeld;
        controls.LeftButton!.Pressed = leftHeld;
        controls.RightButton!.Pressed = rightHeld;
        // long enough for the buttons' steering to wind on fully
        rig.Advance(0.5);
        Assert.Equal(throttle, car.Throttle);
        // Left is negative. In the row with the keyboard at 0.5 and the right button held, the
        // button's full lock counts and the result is 1.
        Assert.Equal(steer, car.Steer);
    }

    [Fact]
    public void HidingTheControlsMidDriveCutsTheThrottle()
    {
        var (rig, car, controls) = PlayerWithControls();
        rig.Game.Input.Throttle = 1;
        rig.Advance(3);
        // Taken as the yardstick, because a coasting car need not have stopped two seconds later,
        // only be slower than this.
        float before = car.SpeedKmh;
        Assert.True(before > 40f);
        controls.Object.SetActive(false);
        rig.Advance(2);
        Assert.True(car.SpeedKmh < before, "no more drive: the car slows");
        Assert.Equal(0f, car.Throttle);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void ThePlayersCarDoesNotDriveWithTheEngineOffOrWithoutControl(bool engineRunning, bool canControl)
    {
        var (rig, car, _) = PlayerWithControls();
        car.EngineRunning = engineRunning;
        car.CanControl = canControl;
        // Full throttle for three seconds takes a working car past 40 km/h, so staying below 1
        // km/h means no drive at all, with a little room for settling.
        rig.Game.Input.Throttle = 1;
        rig.Advance(3);
        Assert.True(car.SpeedKmh < 1f, $"moved at {car.SpeedKmh} km/h");
    }

    [Fact]
    public void WithTheEngineOffARollingCarCoastsToAStop()
    {
        var (rig, car, _) = PlayerWithControls();
        rig.Game.Input.Throttle = 1;
        rig.Advance(3);
        // The throttle input stays at full, so from here the car rolls on its own momentum with
        // the pedal still down.
        car.EngineRunning = false;
        var at = car.Object.Position.Z;
        rig.Advance(1);
        // 5 m in one second is an average of 18 km/h: switching the engine off must not act as a
        // brake.
        Assert.True(car.Object.Position.Z > at + 5f, "it rolls on");
        Assert.True(car.SpeedKmh > 20f);
    }

    [Fact]
    public void EngineSoundFollowsRevsWithinItsVolumeRange()
    {
        var (rig, car, _) = PlayerWithControls();
        var sounds = CarSounds.Build(car.Object, car.Object, EngineVoice.Sport, hearsWind: false);
        car.MinEngineVolume = 0.2f; car.MaxEngineVolume = 0.8f;
        // Level reads these layers afresh at each call. Volumes of 0.3 and 0.4 count as 0.5
        // together, where a plain sum would say 0.7.
        var layers = Enumerable.Range(0, 4).Select(i => sounds.Layer(i)!).ToArray();
        // the layers are cross-faded with equal power: their loudness together is the engine's volume
        float Level() => MathF.Sqrt(layers.Sum(l => l.Volume * l.Volume));
        rig.Advance(0.5);
        float idleVolume = Level(), idlePitch = layers[0].Pitch;
        Assert.All(layers, l => Assert.True(l.IsPlaying));
        rig.Game.Input.Throttle = 1;
        rig.Advance(1.2);
        // The slack is at the quiet end here and at the loud end below, since each reading may sit
        // right on that limit and rounding in the square root can carry it just past.
        Assert.InRange(idleVolume, 0.2f - 1e-3f, 0.8f);
        Assert.InRange(Level(), 0.2f, 0.8f + 1e-3f);
        Assert.True(Level() > idleVolume);
        Assert.True(layers[0].Pitch > idlePitch);

        // with the engine out of gear (before the start) it still runs: it idles once the pedal is up
        car.EngineRunning = false;
        rig.Game.Input.Throttle = 0;
        rig.Advance(1.0);
        Assert.All(layers, l => Assert.True(l.IsPlaying));
        // Zero revs stands for idling, not for silence: the layers are still playing at this
        // point.
        Assert.Equal(0f, car.Revs, 2);
    }

    [Fact]
    public void TheAutopilotDrivesThePlayersCarAroundTheCircuit()
    {
        var rig = new DrivingRig();
        Assert.False(Autopilot.Set(rig.Game, true)); // no player car yet
        var circuit = new TestCircuit(rig);
        // The car needs a place and heading on the circuit, as progress is counted along its
        // route.
        var (pos, yaw) = circuit.Start();
        var car = rig.Car("PlayerCar", pos, yaw, player: true);
        DrivingControls.Build(rig.Scene.Create("DrivingControls"));
        rig.Advance(0.1);
        Assert.True(Autopilot.Set(rig.Game, true));
        rig.Advance(20);
        // The autopilot steers through the same kind of driver component the opponents use, found
        // on the player's own car.
        var driver = car.Object.GetComponent<OpponentDriver>()!;
        Assert.True(driver.Progress > 10, $"progress {driver.Progress}");

        // Read before the hand-over. No input is given in this test, so the later drop in speed
        // comes from coasting alone.
        float handedBack = car.SpeedKmh;
        Assert.True(Autopilot.Set(rig.Game, false));
        rig.Advance(4);
        // back to the (idle) player: nothing drives it, so it coasts and slows
        Assert.Equal(0f, car.Throttle);
        Assert.True(car.SpeedKmh < handedBack - 2f, $"{handedBack:0} km/h, then {car.SpeedKmh:0} km/h");
    }
}
