namespace Kerbline.Desktop.Scripts;

using System.Globalization;

/// <summary>"wait SECONDS": frames until that much real time has passed.</summary>
internal sealed record WaitCommand(int Line, double Seconds) : ScriptCommand(Line)
{
    public override string Verb => "wait";

    public override IEnumerable<bool> Run(ScriptPlay play) => play.Until(play.Now + Seconds);
}

/// <summary>What a waiting line waits for.</summary>
internal enum WaitFor { Scene, Active, Text }

/// <summary>
/// "wait-scene NAME [TIMEOUT]", "wait-active NAME [TIMEOUT]", "wait-text NAME TEXT [TIMEOUT]": frames until
/// the scene is loaded, the object is active or shows the text; a time-out (60 s unless given) fails the line.
/// </summary>
internal sealed record WaitForCommand(int Line, WaitFor For, string Name, string Text, double Timeout) : ScriptCommand(Line)
{
    public override string Verb => For switch { WaitFor.Scene => "wait-scene", WaitFor.Active => "wait-active", _ => "wait-text" };

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        double until = play.Now + Timeout;
        while (!Done(play))
        {
            if (play.Now >= until) { play.Fail(Missed(play)); yield break; }
            yield return true;
        }
    }

    bool Done(ScriptPlay play) => For switch
    {
        WaitFor.Scene => play.Game.Scenes.CurrentName == Name,
        WaitFor.Active => play.FindActive(Name) != null,
        _ => play.TextOf(Name) == Text,
    };

    string Missed(ScriptPlay play) => For switch
    {
        WaitFor.Scene => $"scene \"{Name}\" did not come within {Fmt(Timeout)} s (current: \"{play.Game.Scenes.CurrentName}\")",
        WaitFor.Active => $"no object \"{Name}\" became active within {Fmt(Timeout)} s",
        _ => $"\"{Name}\" did not show \"{Text}\" within {Fmt(Timeout)} s (it shows {Quote(play.TextOf(Name))})",
    };

    static string Quote(string? s) => s == null ? "nothing" : $"\"{s}\"";
    static string Fmt(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
