namespace Kerbline.Vehicles;

using Kerbline.Runtime.Tweening;

/// <summary>
/// Steering from keys or on-screen buttons, which know only full lock or nothing: it winds on over a moment, more
/// slowly the faster the car goes, so a short tap at speed is a small correction; it unwinds quickly, so letting go
/// straightens the wheels at once. Held, it reaches the same full lock as a stick.
/// </summary>
public sealed class KeySteering
{
    public float Value { get; private set; }

    /// <summary>Follows the keys' steering (−1, 0 or 1) for one step at a forward speed (m/s).</summary>
    public float Follow(float keys, float speed, float dt)
    {
        bool windingOn = keys != 0 && (Value == 0 || MathF.Sign(keys) == MathF.Sign(Value)) && MathF.Abs(keys) > MathF.Abs(Value);
        float rate = windingOn ? CarTuning.KeySteerOnRate(MathF.Abs(speed)) : CarTuning.KeySteerOffRate;
        float step = rate * dt;
        Value = Approach.MoveTowards(Value, keys, step);
        return Value;
    }

    /// <summary>Takes over a value from elsewhere (a stick), so the keys carry on from there.</summary>
    public void Reset(float value) => Value = value;
}
