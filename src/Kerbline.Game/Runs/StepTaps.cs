namespace Kerbline.Game.Runs;

using Kerbline.Vehicles;

/// <summary>
/// What the recording and the replay of a run both watch, step by step: the step of "go" (the first one after
/// the countdown handed over the controls) and the step that saw the laps complete.
/// </summary>
public abstract class RunStepTap : PlayerInputTap
{
    readonly GameManager _race;
    readonly UIManager? _hud;

    protected RunStepTap(GameManager race, UIManager? hud) { _race = race; _hud = hud; }

    /// <summary>Steps seen so far.</summary>
    public int Steps { get; private set; }
    public int GoStep { get; private set; } = -1;
    public int FinishStep { get; private set; } = -1;
    public bool Finished => FinishStep >= 0;

    public sealed override void Step(ref float throttle, ref float brake, ref float steer, ref bool handbrake)
    {
        if (!Finished && _race.lapcomplete) FinishStep = Steps;
        if (GoStep < 0 && _hud is { startScreenComplete: true }) GoStep = Steps;
        var input = Inputs(Steps, StepInput.From(throttle, brake, steer, handbrake));
        throttle = input.Throttle; brake = input.Brake; steer = input.Steer; handbrake = input.Handbrake;
        Steps++;
    }

    /// <summary>The inputs the car gets at step <paramref name="step"/>, given what the controls asked for.</summary>
    protected abstract StepInput Inputs(int step, StepInput asked);
}

/// <summary>Keeps the player's inputs of every step until the finish, rounded as a run keeps them.</summary>
public sealed class RecordingTap(GameManager race, UIManager? hud) : RunStepTap(race, hud)
{
    readonly List<StepInput> _inputs = new(RunFile.MaxSteps);

    public IReadOnlyList<StepInput> Recorded => _inputs;

    protected override StepInput Inputs(int step, StepInput asked)
    {
        if (!Finished && _inputs.Count < RunFile.MaxSteps) _inputs.Add(asked);
        return asked;
    }
}

/// <summary>Gives the car the inputs of a run, step by step; after its last step the car is held.</summary>
public sealed class ReplayTap(GameManager race, UIManager? hud, IReadOnlyList<StepInput> inputs) : RunStepTap(race, hud)
{
    protected override StepInput Inputs(int step, StepInput asked) => step < inputs.Count ? inputs[step] : StepInput.Held;
}
