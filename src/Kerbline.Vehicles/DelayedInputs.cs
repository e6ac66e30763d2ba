namespace Kerbline.Vehicles;

/// <summary>Hands a driver's inputs on a fixed time late: what it decided that long ago is what the car gets now.</summary>
sealed class DelayedInputs
{
    // a second of steps at the most, made once
    readonly (float Throttle, float Brake, float Steer)[] _ring = new (float, float, float)[64];
    int _next, _filled;

    public void Delay(float seconds, float dt, ref float throttle, ref float brake, ref float steer)
    {
        int steps = Math.Clamp((int)MathF.Round(seconds / dt), 0, _ring.Length - 1);
        _ring[_next] = (throttle, brake, steer);
        _next = (_next + 1) % _ring.Length;
        if (_filled < _ring.Length) _filled++;
        if (steps == 0 || _filled <= steps) { if (steps > 0) { throttle = 0; brake = 0; steer = 0; } return; }
        var late = _ring[(_next - 1 - steps + _ring.Length) % _ring.Length];
        (throttle, brake, steer) = late;
    }
}
