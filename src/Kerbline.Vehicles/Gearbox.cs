namespace Kerbline.Vehicles;

using Kerbline.Runtime.Tweening;

/// <summary>
/// The engine's revolutions and gear, fed every step with the car's speed and throttle: the revs climb through
/// each gear, fall when the box changes up and rise when it changes down; the throttle is the engine's load,
/// cut for a moment at every change up. Revs run from 0 (idle) to 1 (the limiter). Under full throttle the box
/// changes up near the top of the range, at part throttle earlier, and the top gear is long, so a cruise sits in
/// the middle of the range. Out of gear (waiting on the grid) the engine idles and revs freely with the throttle.
/// </summary>
public sealed class Gearbox
{
    /// <summary>The share of top speed each gear reaches at the limiter.</summary>
    static readonly float[] GearTop = [0.24f, 0.42f, 0.62f, 0.88f, 1.42f];

    /// <summary>Change up at <see cref="UpAtFull"/> revs under full throttle, at <see cref="UpAtLight"/> with the throttle barely open.</summary>
    public const float UpAtFull = 0.87f, UpAtLight = 0.55f;

    /// <summary>Change down when the gear below would turn this much slower than the change-up point.</summary>
    const float DownMargin = 0.2f;

    /// <summary>Out of gear, the revs a wide-open throttle holds (short of the limiter).</summary>
    const float FreeRevs = 0.8f;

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
    /// <param name="outOfGear">the engine runs but drives nothing (on the grid): it revs with the throttle alone</param>
    public void Step(float speedShare, float throttle, float dt, bool outOfGear = false)
    {
        if (!(dt > 0)) return;
        float share = float.IsFinite(speedShare) ? Math.Clamp(MathF.Abs(speedShare), 0f, 1.2f) : 0f;
        throttle = float.IsFinite(throttle) ? Math.Clamp(throttle, 0f, 1f) : 0f;
        float upAt = UpAt(throttle);

        if (outOfGear) Gear = 1;
        else if (Gear < GearTop.Length && share / GearTop[Gear - 1] >= upAt && throttle > 0.05f)
        {
            Gear++;
            Changes++;
            _cut = ShiftCut;
        }
        else if (Gear > 1 && share / GearTop[Gear - 2] < upAt - DownMargin)
        {
            Gear--;
            Changes++;
        }

        float wheel = share / GearTop[Gear - 1];
        // pulling away in first the clutch slips: the revs rise with the throttle before the wheels catch up
        float target = outOfGear ? FreeRevs * throttle : Gear == 1 ? MathF.Max(wheel, 0.35f * throttle) : wheel;
        target = Math.Clamp(target, 0f, 1f);
        float rate = target > Revs ? RevsRise : RevsFall;
        Revs = Approach.MoveTowards(Revs, target, rate * dt);

        _cut = MathF.Max(0f, _cut - dt);
        Load = Approach.MoveTowards(Load, _cut > 0 ? 0f : throttle, LoadRate * dt);
    }

    /// <summary>The revs the box changes up at for this throttle.</summary>
    public static float UpAt(float throttle) => UpAtLight + (UpAtFull - UpAtLight) * Math.Clamp(throttle, 0f, 1f);
}
