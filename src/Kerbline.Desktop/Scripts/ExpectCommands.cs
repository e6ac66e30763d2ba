namespace Kerbline.Desktop.Scripts;

using System.Globalization;
using Kerbline.Runtime.Storage;

// The checks: each fails the line when the game does not show what it says.

/// <summary>"expect-text NAME TEXT": the object shows exactly that text.</summary>
internal sealed record ExpectTextCommand(int Line, string Name, string Text) : ScriptCommand(Line)
{
    public override string Verb => "expect-text";

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        var got = play.TextOf(Name);
        if (got != Text) play.Fail(got == null ? $"no active object \"{Name}\" with a text" : $"\"{Name}\" shows \"{got}\", expected \"{Text}\"");
        yield break;
    }
}

/// <summary>"expect-active NAME" / "expect-inactive NAME".</summary>
internal sealed record ExpectActiveCommand(int Line, string Name, bool Active) : ScriptCommand(Line)
{
    public override string Verb => Active ? "expect-active" : "expect-inactive";

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        bool active = play.FindActive(Name) != null;
        if (active != Active) play.Fail(Active ? $"no object \"{Name}\" is active" : $"object \"{Name}\" is active");
        yield break;
    }
}

/// <summary>"expect-pref KEY VALUE": the stored number or text under the key.</summary>
internal sealed record ExpectPrefCommand(int Line, string Key, string Value) : ScriptCommand(Line)
{
    public override string Verb => "expect-pref";

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        var problem = Check(play.Game.Prefs);
        if (problem != null) play.Fail(problem);
        yield break;
    }

    string? Check(Prefs prefs)
    {
        if (prefs.Ints.TryGetValue(Key, out var i))
            return i.ToString(CultureInfo.InvariantCulture) == Value ? null : $"\"{Key}\" holds {i}, expected {Value}";
        if (prefs.Texts.TryGetValue(Key, out var s))
            return s == Value ? null : $"\"{Key}\" holds \"{s}\", expected \"{Value}\"";
        return $"the store has no \"{Key}\"";
    }
}

/// <summary>"expect-log TEXT": a log line with exactly this text was written since the start.</summary>
internal sealed record ExpectLogCommand(int Line, string Text) : ScriptCommand(Line)
{
    public override string Verb => "expect-log";

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        if (!play.Game.Log.HasWritten(Text)) play.Fail($"the log has no line \"{Text}\"");
        yield break;
    }
}
