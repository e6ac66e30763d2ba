namespace Kerbline.Desktop.Input;

/// <summary>A gamepad as the device reports it: the left stick across, both triggers (−1 released to 1 pulled on most pads) and the buttons.</summary>
public readonly record struct PadReading(float StickX, float RightTrigger, float LeftTrigger, bool GasButton, bool BrakeButton, bool Handbrake);

/// <summary>
/// Turns a raw gamepad reading into driving input: the stick passes its value through beyond a dead zone (rescaled
/// so it still reaches full lock), and each trigger reads as released until it is first moved, because many pads
/// report a trigger at its middle until then.
/// </summary>
public sealed class PadShaper
{
    public const float StickDeadZone = 0.15f;
    const float TriggerDeadZone = 0.05f, MovedBy = 0.02f;

    float? _rightAtStart, _leftAtStart;
    bool _rightMoved, _leftMoved;

    public PadState Shape(PadReading pad)
    {
        float steer = float.IsFinite(pad.StickX) ? Math.Clamp(pad.StickX, -1f, 1f) : 0f;
        steer = MathF.Abs(steer) < StickDeadZone ? 0f : MathF.Sign(steer) * (MathF.Abs(steer) - StickDeadZone) / (1f - StickDeadZone);
        float gas = Trigger(pad.RightTrigger, ref _rightAtStart, ref _rightMoved);
        float brake = Trigger(pad.LeftTrigger, ref _leftAtStart, ref _leftMoved);
        if (pad.GasButton) gas = 1;
        if (pad.BrakeButton) brake = 1;
        return new PadState(steer, gas, brake, pad.Handbrake);
    }

    static float Trigger(float axis, ref float? atStart, ref bool moved)
    {
        if (!float.IsFinite(axis)) return 0f;
        atStart ??= axis;
        if (!moved && MathF.Abs(axis - atStart.Value) < MovedBy) return 0f;
        moved = true;
        float pulled = Math.Clamp((axis + 1f) / 2f, 0f, 1f);
        return pulled < TriggerDeadZone ? 0f : pulled;
    }
}
