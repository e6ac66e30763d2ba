namespace Kerbline.Game.Runs;

/// <summary>
/// The player's inputs of one physics step as a run keeps them, in two bytes: throttle and brake in sixteenths
/// (a key gives 0 or 15), steering in 63rds either way, and the handbrake. The race drives on these rounded values
/// while it records, so driving the run again gives the very same steps.
/// </summary>
public readonly record struct StepInput(byte Pedals, byte Wheel)
{
    const int PedalSteps = 15, SteerSteps = 63;

    /// <summary>What the car gets at the start and end of a race: full brake and handbrake, no throttle or steering.</summary>
    public static StepInput Held { get; } = From(0, 1, 0, true);

    public static StepInput From(float throttle, float brake, float steer, bool handbrake)
    {
        int t = Quantise(throttle, PedalSteps), b = Quantise(brake, PedalSteps);
        int s = (int)MathF.Round(Math.Clamp(float.IsFinite(steer) ? steer : 0, -1f, 1f) * SteerSteps);
        return new StepInput((byte)(t << 4 | b), (byte)((s + SteerSteps) << 1 | (handbrake ? 1 : 0)));
    }

    /// <summary>Whether both bytes could have come from <see cref="From"/>; a damaged tape fails this.</summary>
    public bool IsValid => Wheel >> 1 <= 2 * SteerSteps;

    /// <summary>Not driving the car anywhere: no throttle, no steering, and no brake unless the handbrake holds it (alone, the brake reverses).</summary>
    public bool IsIdle => Pedals >> 4 == 0 && Wheel >> 1 == SteerSteps && ((Pedals & 0xF) == 0 || Handbrake);

    public float Throttle => (Pedals >> 4) / (float)PedalSteps;
    public float Brake => (Pedals & 0xF) / (float)PedalSteps;
    public float Steer => ((Wheel >> 1) - SteerSteps) / (float)SteerSteps;
    public bool Handbrake => (Wheel & 1) != 0;

    static int Quantise(float v, int steps) => (int)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0, 0f, 1f) * steps);
}
