namespace Kerbline.Vehicles;

using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

/// <summary>
/// Where a car's inputs come from this step: the driving input and on-screen buttons for the player's car
/// (while it may be controlled and the controls are shown), otherwise its opponent driver.
/// </summary>
sealed class CarInputSource
{
    OpponentDriver? _driver;
    DrivingControls? _controls;
    float _nextControlsLookup = -1f;

    public void Read(CarController car, out float throttle, out float brake, out float steer, out bool handbrake)
    {
        throttle = 0; brake = 0; steer = 0; handbrake = false;
        if (!car.CanControl)
        {
            // held on the spot while nobody may drive (countdown, results)
            brake = 1f;
            handbrake = true;
            return;
        }
        if (car.Coasting)
        {
            // a light brake while it rolls on, then the handbrake holds it: the brake alone would back it up
            if (car.ForwardSpeed > CarTuning.ReverseBelow) brake = CarController.CoastingBrake;
            else handbrake = true;
            return;
        }
        if (car.IsPlayer && !car.AutopilotOn)
        {
            ReadPlayer(car, out throttle, out brake, out steer, out handbrake);
            return;
        }
        // the autopilot waits for "go" like a player: the player's car drives only while the controls are shown
        if (car.IsPlayer && Controls(car.Game) is { Shown: false }) return;
        if (_driver == null || _driver.IsDestroyed) _driver = car.Object.GetComponent<OpponentDriver>();
        if (_driver != null && _driver.IsLive && car.EngineRunning) _driver.Decide(car, out throttle, out brake, out steer);
    }

    void ReadPlayer(CarController car, out float throttle, out float brake, out float steer, out bool handbrake)
    {
        throttle = 0; brake = 0; steer = 0; handbrake = false;
        var controls = Controls(car.Game);
        // controls that exist but are hidden mean the player may not drive now
        if (controls != null && !controls.Shown) return;
        var input = car.Game.Input;
        throttle = input.Throttle;
        brake = input.Brake;
        steer = input.Steer;
        handbrake = input.Handbrake;
        bool fromKeys = input.SteerFromKeys;
        if (controls != null)
        {
            if (IsHeld(controls.AccelerateButton)) throttle = 1f;
            if (IsHeld(controls.BrakeButton)) brake = 1f;
            bool left = IsHeld(controls.LeftButton), right = IsHeld(controls.RightButton);
            if (left) steer -= 1f;
            if (right) steer += 1f;
            steer = Math.Clamp(steer, -1f, 1f);
            fromKeys |= left || right;
        }
        // keys and buttons wind the steering on and off; a stick's own value goes straight through
        if (fromKeys) steer = _keys.Follow(steer, car.ForwardSpeed, GameTime.FixedDeltaTime);
        else _keys.Reset(steer);
    }

    readonly KeySteering _keys = new();

    static bool IsHeld(UiButton? b) => b != null && b.Pressed && b.IsLive;

    /// <summary>The scene's controls object, shown or hidden; looked up again at most once a second.</summary>
    DrivingControls? Controls(Game game)
    {
        if (_controls != null && !_controls.IsDestroyed) return _controls;
        float now = (float)game.Time.RealTime;
        if (now < _nextControlsLookup) return null;
        _nextControlsLookup = now + 1f;
        _controls = null;
        var all = game.Components;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is DrivingControls dc && !dc.IsDestroyed) { _controls = dc; break; }
        return _controls;
    }
}
