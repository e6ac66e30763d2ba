namespace Kerbline.Desktop.Scripts;
/// <summary>One line of a play script: its number in the file, the command word and what follows it.</summary>
internal sealed record ScriptCommand(int Line, string Verb, IReadOnlyList<string> Args, string Rest);

/// <summary>Why a script stopped: the line and the reason.</summary>
internal sealed record ScriptFailure(int Line, string Reason)
{
    public override string ToString() => $"line {Line}: {Reason}";
}
