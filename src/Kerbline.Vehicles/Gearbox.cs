namespace Kerbline.Vehicles;

using Kerbline.Runtime.Tweening;

/// <summary>
/// The engine's revolutions and gear, fed every step with the car's speed and throttle: the revs climb through
/// each gear, fall when the box changes up and rise when it changes down; the throttle is the engine's load,
/// cut for a moment at every change up. Revs run from 0 (idle) to 1 (the limiter).
/// </summary>
public sealed class Gearbox
{
    /// <summary>The share of top speed each gear reaches at the limiter.</summary>
    static readonly float[] GearTop = [0.22f, 0.4f, 0.58f, 0.78f, 1.04f];

    /// <summary>Change up at these revs; change down when the gear below would turn slower than <see cref="DownBelow"/>.</summary>
    const float UpAt = 0.93f, DownBelow = 0.72f;

    /// <summary>How long the load is cut while a change up goes through, s.</summary>
    const float ShiftCut = 0.16f;

    /// <summary>How fast the revs may change, per second: they rise with the engine's inertia and fall faster.</summary>
    const float RevsRise = 3.2f, RevsFall = 7f, LoadRate = 8f;

    float _cut;

    public static int GearCount => GearTop.Length;
    public int Gear { get; private set; } = 1;
    public float Revs { get; private set; }
    public float Load { get; private set; }

    /// <summary>Gear changes so far (up and down).</summary>
    public int Changes { get; private set; }

    /// <param name="speedShare">speed as a share of the car's top speed (either way)</param>
    /// <param name="throttle">0 to 1</param>
    /// <param name="dt">seconds since the last step (0 while paused: nothing moves)</param>
    public void Step(float speedShare, float throttle, float dt)
    {
        if (!(dt > 0)) return;
        float share = float.IsFinite(speedShare) ? Math.Clamp(MathF.Abs(speedShare), 0f, 1.2f) : 0f;
        throttle = float.IsFinite(throttle) ? Math.Clamp(throttle, 0f, 1f) : 0f;

        if (Gear < GearTop.Length && share / GearTop[Gear - 1] >= UpAt && throttle > 0.05f)
        {
            Gear++;
            Changes++;
            _cut = ShiftCut;
        }
        else if (Gear > 1 && share / GearTop[Gear - 2] < DownBelow)
        {
            Gear--;
            Changes++;
        }

        float wheel = share / GearTop[Gear - 1];
        // pulling away in first the clutch slips: the revs rise with the throttle before the wheels catch up
        float target = Gear == 1 ? MathF.Max(wheel, 0.35f * throttle) : wheel;
        target = Math.Clamp(target, 0f, 1f);
        float rate = target > Revs ? RevsRise : RevsFall;
        Revs = Approach.MoveTowards(Revs, target, rate * dt);

        _cut = MathF.Max(0f, _cut - dt);
        Load = Approach.MoveTowards(Load, _cut > 0 ? 0f : throttle, LoadRate * dt);
    }
}
