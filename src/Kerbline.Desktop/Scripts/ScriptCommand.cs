namespace Kerbline.Desktop.Scripts;

/// <summary>
/// One line of a play script, read and checked before the script starts. <see cref="Run"/> plays it: each value
/// it yields is one frame to wait; a problem stops the script through <see cref="ScriptPlay.Fail"/>.
/// </summary>
internal abstract record ScriptCommand(int Line)
{
    public abstract string Verb { get; }

    public abstract IEnumerable<bool> Run(ScriptPlay play);
}

/// <summary>Why a script stopped: the line and the reason.</summary>
internal sealed record ScriptFailure(int Line, string Reason)
{
    public override string ToString() => $"line {Line}: {Reason}";
}
