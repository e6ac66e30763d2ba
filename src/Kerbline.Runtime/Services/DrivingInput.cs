namespace Kerbline.Runtime.Services;
/// <summary>The one driving-input state that the keyboard, a gamepad and the on-screen buttons feed.</summary>
public sealed class DrivingInput
{
    float _throttle, _brake, _steer;

    /// <summary>0 to 1.</summary>
    public float Throttle { get => _throttle; set => _throttle = Math.Clamp(float.IsFinite(value) ? value : 0, 0, 1); }

    /// <summary>0 to 1.</summary>
    public float Brake { get => _brake; set => _brake = Math.Clamp(float.IsFinite(value) ? value : 0, 0, 1); }

    /// <summary>−1 (full left) to 1 (full right).</summary>
    public float Steer { get => _steer; set => _steer = Math.Clamp(float.IsFinite(value) ? value : 0, -1, 1); }

    public bool Handbrake { get; set; }

    /// <summary>Set when the steering comes from keys (full lock or nothing), so the car eases it in; clear for a stick's own value.</summary>
    public bool SteerFromKeys { get; set; }

    public void Clear() { _throttle = 0; _brake = 0; _steer = 0; Handbrake = false; SteerFromKeys = false; }
}
