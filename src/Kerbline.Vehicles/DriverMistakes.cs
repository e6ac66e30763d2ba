namespace Kerbline.Vehicles;

using Kerbline.Runtime.Services;

/// <summary>
/// The small faults of a driver who is not perfect, one at a time, at a rate its skill sets: a lift off the throttle,
/// a late brake (it counts on more braking than it has for the next corner), a wide exit (it counts on more grip).
/// Drawn from the game's seeded random source inside the physics step, so a race replays the same.
/// </summary>
public sealed class DriverMistakes
{
    public enum Kind { None, Lift, LateBrake, WideExit }

    /// <summary>The fault being made now.</summary>
    public Kind Now { get; private set; }

    float _left, _untilNext = -1f;

    // how long each fault lasts (s), and how much it overrates the car
    const float LiftFor = 0.7f, LateBrakeFor = 2.5f, WideExitFor = 2f;
    public const float LateBrakeShare = 0.3f, WideExitShare = 0.08f;

    /// <summary>Extra braking it counts on (a share), while braking late.</summary>
    public float BrakeOptimism => Now == Kind.LateBrake ? LateBrakeShare : 0f;

    /// <summary>Extra grip it counts on (a share), while running wide.</summary>
    public float GripOptimism => Now == Kind.WideExit ? WideExitShare : 0f;

    public bool Lifting => Now == Kind.Lift;

    /// <summary>Moves on one step: ends the fault in hand, or starts the next when its time comes.</summary>
    public void Step(float perMinute, float dt, GameRandom random)
    {
        if (perMinute <= 0f) { Now = Kind.None; return; }
        if (Now != Kind.None)
        {
            _left -= dt;
            if (_left <= 0f) Now = Kind.None;
            return;
        }
        if (_untilNext < 0f) _untilNext = NextGap(perMinute, random);
        _untilNext -= dt;
        if (_untilNext > 0f) return;
        _untilNext = NextGap(perMinute, random);
        Now = (Kind)random.Range(1, 4);
        _left = Now switch { Kind.Lift => LiftFor, Kind.LateBrake => LateBrakeFor, _ => WideExitFor };
    }

    // the time to the next fault, spread as chance spreads it (exponential about the mean)
    static float NextGap(float perMinute, GameRandom random) =>
        -MathF.Log(1f - (float)random.NextDouble() * 0.999f) * 60f / perMinute;
}
