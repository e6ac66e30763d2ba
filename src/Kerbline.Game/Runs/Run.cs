namespace Kerbline.Game.Runs;

/// <summary>
/// One solo race as it can be shared: what race it was (level, car, seed), who drove it, the player's inputs of
/// every physics step from the scene's first step to the one that saw the finish, the step of "go", and the time
/// it claims: the steps from "go" to the finish.
/// </summary>
public sealed record Run(string GameVersion, int Level, int Mode, int Car, int Seed, string Player, int GoStep, int RaceSteps, IReadOnlyList<StepInput> Inputs)
{
    /// <summary>The only kind of race that is a run: solo ("AiMode" 0).</summary>
    public const int SoloMode = 0;

    /// <summary>The claimed race time in seconds.</summary>
    public float Seconds => RaceSteps * Kerbline.Runtime.GameTime.FixedDeltaTime;

    /// <summary>A race time as minutes, seconds and hundredths (1:05.32), the precision of a physics step.</summary>
    public static string Clock(int steps)
    {
        int hundredths = Math.Max(0, steps) * 2, minutes = hundredths / 6000, seconds = hundredths / 100 % 60;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{minutes}:{seconds:00}.{hundredths % 100:00}");
    }

    public string TimeText => Clock(RaceSteps);
}
