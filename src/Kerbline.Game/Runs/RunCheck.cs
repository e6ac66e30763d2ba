namespace Kerbline.Game.Runs;

/// <summary>What driving a run again showed: verified with its time, or not, and why.</summary>
public readonly record struct RunVerdict(bool Verified, string Text)
{
    public static RunVerdict Not(string reason) => new(false, "not verified: " + reason);
}

/// <summary>Checks a run the only way that proves it: drives it again and sees whether it finishes at the step it claims.</summary>
public static class RunCheck
{
    /// <summary>Reads and checks a run file's bytes.</summary>
    public static RunVerdict Verify(ReadOnlySpan<byte> file)
    {
        var (run, problem) = RunFile.Read(file);
        return run == null ? RunVerdict.Not(problem!) : Verify(run);
    }

    public static RunVerdict Verify(Run run)
    {
        ArgumentNullException.ThrowIfNull(run);
        using var drive = RunDrive.Start(run, out var problem);
        if (drive == null) return RunVerdict.Not(problem!);
        drive.DriveToEnd();
        return Judge(run, drive.Tap!);
    }

    /// <summary>The verdict on a run from the tap that drove it to its end.</summary>
    public static RunVerdict Judge(Run run, RunStepTap tap)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(tap);
        string other = run.GameVersion == RunFile.GameVersion ? "" : $" (the run was made with game version {RunNames.Escape(run.GameVersion)}, this is {RunFile.GameVersion})";
        if (!tap.Finished) return RunVerdict.Not($"driven again, the run does not reach the finish{other}");
        int steps = tap.FinishStep - run.GoStep;
        if (steps != run.RaceSteps) return RunVerdict.Not($"the time differs: driven again it takes {Run.Clock(steps)}, the file claims {run.TimeText}{other}");
        return new RunVerdict(true, "verified: " + run.TimeText);
    }
}
