namespace Kerbline.Desktop.Scripts;

using System.Globalization;
using Kerbline.Runtime.Ui;
using Kerbline.Desktop.Input;

// The commands that act like a player or on the game's surroundings.

/// <summary>"click BUTTON": the one live, pressable button with that name, label or operation text.</summary>
internal sealed record ClickCommand(int Line, string Target) : ScriptCommand(Line)
{
    public override string Verb => "click";

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        var matches = new List<UiButton>();
        foreach (var comp in play.Game.Components)
            if (comp is UiButton b && b.IsLive && b.Object.ActiveInHierarchy && b.Pressable
                && (b.Object.Name == Target || b.Label == Target || b.OperationText == Target))
                matches.Add(b);
        if (matches.Count != 1)
        {
            play.Fail(matches.Count == 0 ? $"no active, pressable button \"{Target}\"" : $"{matches.Count} active buttons match \"{Target}\"");
            yield break;
        }
        play.Game.Ui.Focus(null);
        matches[0].Click();
        yield return true;
    }
}

/// <summary>"type ENTRY TEXT": the text typed into the entry, one character a frame.</summary>
internal sealed record TypeCommand(int Line, string Entry, string Text) : ScriptCommand(Line)
{
    public override string Verb => "type";

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        var entry = play.FindActive(Entry)?.GetComponent<UiTextEntry>();
        if (entry == null || !entry.IsLive) { play.Fail($"no active text entry named \"{Entry}\""); yield break; }
        play.Game.Ui.Focus(entry);
        var e = StringInfo.GetTextElementEnumerator(Text);
        while (e.MoveNext())
        {
            play.Game.Ui.Type((string)e.Current);
            yield return true;
        }
    }
}

/// <summary>"key KEY SECONDS": the key held down for that long of real time.</summary>
internal sealed record KeyCommand(int Line, VirtualKey Key, double Seconds) : ScriptCommand(Line)
{
    public override string Verb => "key";

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        play.Host.ScriptKeys.Add(Key);
        double until = play.Now + Seconds;
        do yield return true; while (play.Now < until - 1e-9);
        play.Host.ScriptKeys.Remove(Key);
        yield return true;
    }
}

/// <summary>
/// "press KEY": one press and release of a menu key, as the keyboard or the gamepad gives it (a frame down, a
/// frame up); a letter or digit is typed into the focused text entry, as the keyboard types it.
/// </summary>
internal sealed record PressCommand(int Line, VirtualKey[] Keys, string? Typed) : ScriptCommand(Line)
{
    public override string Verb => "press";

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        if (Typed != null)
        {
            play.Game.Ui.LastInput = InputKind.Keyboard;
            play.Game.Ui.Type(Typed);
            yield return true;
            yield break;
        }
        foreach (var k in Keys) play.Host.ScriptKeys.Add(k);
        yield return true;
        foreach (var k in Keys) play.Host.ScriptKeys.Remove(k);
        yield return true;
    }
}

/// <summary>"autopilot on|off": the player's car drives itself round the track.</summary>
internal sealed record AutopilotCommand(int Line, bool On) : ScriptCommand(Line)
{
    public override string Verb => "autopilot";

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        if (!Kerbline.Vehicles.Autopilot.Set(play.Game, On)) play.Fail("there is no player car to drive");
        yield break;
    }
}

/// <summary>"set-pref KEY VALUE": a whole number is stored as one, anything else as a text.</summary>
internal sealed record SetPrefCommand(int Line, string Key, string Value) : ScriptCommand(Line)
{
    public override string Verb => "set-pref";

    /// <summary>Whether the value is written as a whole number: digits, with a sign or not.</summary>
    public static bool IsWholeNumberText(string value)
    {
        var digits = value.AsSpan(value.StartsWith('-') || value.StartsWith('+') ? 1 : 0);
        if (digits.IsEmpty) return false;
        foreach (char c in digits) if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        if (int.TryParse(Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) play.Game.Prefs.SetInt(Key, i);
        else play.Game.Prefs.SetString(Key, Value);
        yield break;
    }
}

/// <summary>"set-clock DATE": the device's date and time.</summary>
internal sealed record SetClockCommand(int Line, DateTime Date) : ScriptCommand(Line)
{
    public override string Verb => "set-clock";

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        play.DeviceClock.Now = Date;
        yield break;
    }
}

/// <summary>"advance-clock HOURS": the device clock moved on (or back); the check before the start keeps it among the dates it can hold.</summary>
internal sealed record AdvanceClockCommand(int Line, double Hours) : ScriptCommand(Line)
{
    public override string Verb => "advance-clock";

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        if (ScriptParser.TryAdvance(play.DeviceClock.Now, Hours, out _)) play.DeviceClock.AdvanceHours(Hours);
        else play.Fail($"the device clock cannot move {Hours.ToString(CultureInfo.InvariantCulture)} h from {play.DeviceClock.Now.ToString(ScriptParser.DateForm, CultureInfo.InvariantCulture)}");
        yield break;
    }
}

/// <summary>"app-pause" / "app-resume": the app leaves or comes back to the foreground.</summary>
internal sealed record AppPauseCommand(int Line, bool Paused) : ScriptCommand(Line)
{
    public override string Verb => Paused ? "app-pause" : "app-resume";

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        play.Game.SetAppPaused(Paused);
        yield return true;
    }
}

/// <summary>"screenshot FILE": the next drawn frame saved (the window only).</summary>
internal sealed record ScreenshotCommand(int Line, string Path) : ScriptCommand(Line)
{
    public override string Verb => "screenshot";

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        var problem = play.Host.Screenshot(Path);
        if (problem != null) { play.Fail(problem); yield break; }
        yield return true;
    }
}

/// <summary>"dump-prefs": the stored profile printed.</summary>
internal sealed record DumpPrefsCommand(int Line) : ScriptCommand(Line)
{
    public override string Verb => "dump-prefs";

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        play.Host.Out.WriteLine(play.Game.Prefs.ToJson());
        yield break;
    }
}

/// <summary>"quit": the script ends here.</summary>
internal sealed record QuitCommand(int Line) : ScriptCommand(Line)
{
    public override string Verb => "quit";

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        play.Quit();
        yield break;
    }
}
