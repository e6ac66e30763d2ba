namespace Kerbline.Desktop.Scripts;

using System.Globalization;
using Kerbline.Runtime.Loop;
using Kerbline.Runtime.Objects;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Ui;

/// <summary>
/// Plays a script like a player would. <see cref="Step"/> is called once before every frame: it runs commands
/// until one has to wait for frames (a wait, a held key, a click's effect), so the window keeps drawing.
/// </summary>
internal sealed class ScriptRunner
{
    public const double DefaultTimeout = 60;

    readonly IScriptHost _host;
    readonly SettableDeviceClock _deviceClock;
    readonly IEnumerator<bool> _steps;

    public ScriptRunner(IScriptHost host, IReadOnlyList<ScriptCommand> commands, SettableDeviceClock deviceClock)
    {
        _host = host;
        _deviceClock = deviceClock;
        _steps = Run(commands).GetEnumerator();
    }

    public bool Finished { get; private set; }
    public ScriptFailure? Failure { get; private set; }

    Game Game => _host.Game;
    double Now => Game.Time.RealTime;

    /// <summary>Runs until the script has to wait a frame; false once it has ended (see <see cref="Failure"/>).</summary>
    public bool Step()
    {
        if (Finished) return false;
        if (!_steps.MoveNext()) Finished = true;
        return !Finished;
    }

    IEnumerable<bool> Run(IReadOnlyList<ScriptCommand> commands)
    {
        foreach (var c in commands)
        {
            string? problem = null;
            switch (c.Verb)
            {
                case "quit": yield break;
                case "click":
                    problem = Click(c.Rest);
                    if (problem == null) yield return true;
                    break;
                case "type":
                {
                    var entry = FindActive(c.Args[0])?.GetComponent<UiTextEntry>();
                    if (entry == null || !entry.IsLive) { problem = $"no active text entry named \"{c.Args[0]}\""; break; }
                    Game.Ui.Focus(entry);
                    var text = ScriptParser.AfterFirstWord(c.Rest);
                    var e = StringInfo.GetTextElementEnumerator(text);
                    while (e.MoveNext())
                    {
                        Game.Ui.Type((string)e.Current);
                        yield return true;
                    }
                    break;
                }
                case "key":
                {
                    var key = ScriptParser.Keys[c.Args[0]];
                    ScriptParser.TrySeconds(c.Args[1], out var secs);
                    _host.ScriptKeys.Add(key);
                    double until = Now + secs;
                    do yield return true; while (Now < until - 1e-9);
                    _host.ScriptKeys.Remove(key);
                    yield return true;
                    break;
                }
                case "wait":
                {
                    ScriptParser.TrySeconds(c.Args[0], out var secs);
                    double until = Now + secs;
                    while (Now < until - 1e-9) yield return true;
                    break;
                }
                case "wait-scene" or "wait-active" or "wait-text":
                {
                    string name = c.Args[0], text = "";
                    double timeout = DefaultTimeout;
                    if (c.Verb == "wait-text")
                    {
                        var (t, to) = ScriptParser.TextAndTimeout(ScriptParser.AfterFirstWord(c.Rest), allowTimeout: true);
                        text = t;
                        if (to.HasValue) timeout = to.Value;
                    }
                    else if (c.Args.Count == 2) ScriptParser.TrySeconds(c.Args[1], out timeout);
                    Func<bool> done = c.Verb switch
                    {
                        "wait-scene" => () => Game.Scenes.CurrentName == name,
                        "wait-active" => () => FindActive(name) != null,
                        _ => () => TextOf(name) == text,
                    };
                    double until = Now + timeout;
                    while (!done())
                    {
                        if (Now >= until)
                        {
                            problem = c.Verb switch
                            {
                                "wait-scene" => $"scene \"{name}\" did not come within {Fmt(timeout)} s (current: \"{Game.Scenes.CurrentName}\")",
                                "wait-active" => $"no object \"{name}\" became active within {Fmt(timeout)} s",
                                _ => $"\"{name}\" did not show \"{text}\" within {Fmt(timeout)} s (it shows {Quote(TextOf(name))})",
                            };
                            break;
                        }
                        yield return true;
                    }
                    break;
                }
                case "autopilot":
                    if (!Kerbline.Vehicles.Autopilot.Set(Game, c.Args[0] == "on")) problem = "there is no player car to drive";
                    break;
                case "expect-text":
                {
                    var (want, _) = ScriptParser.TextAndTimeout(ScriptParser.AfterFirstWord(c.Rest), allowTimeout: false);
                    var got = TextOf(c.Args[0]);
                    if (got != want) problem = got == null ? $"no active object \"{c.Args[0]}\" with a text" : $"\"{c.Args[0]}\" shows \"{got}\", expected \"{want}\"";
                    break;
                }
                case "expect-active":
                    if (FindActive(c.Args[0]) == null) problem = $"no object \"{c.Args[0]}\" is active";
                    break;
                case "expect-inactive":
                    if (FindActive(c.Args[0]) != null) problem = $"object \"{c.Args[0]}\" is active";
                    break;
                case "expect-pref":
                    problem = ExpectPref(c.Args[0], Unquote(ScriptParser.AfterFirstWord(c.Rest)));
                    break;
                case "expect-log":
                {
                    var want = Unquote(c.Rest);
                    if (!Game.Log.HasWritten(want)) problem = $"the log has no line \"{want}\"";
                    break;
                }
                case "set-pref":
                {
                    var value = Unquote(ScriptParser.AfterFirstWord(c.Rest));
                    if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) Game.Prefs.SetInt(c.Args[0], i);
                    else Game.Prefs.SetString(c.Args[0], value);
                    break;
                }
                case "set-clock":
                    ScriptParser.TryDate(c.Args[0], out var date);
                    _deviceClock.Now = date;
                    break;
                case "advance-clock":
                    ScriptParser.TryNumber(c.Args[0], out var hours);
                    _deviceClock.AdvanceHours(hours);
                    break;
                case "app-pause": Game.SetAppPaused(true); yield return true; break;
                case "app-resume": Game.SetAppPaused(false); yield return true; break;
                case "screenshot":
                    problem = _host.Screenshot(Unquote(c.Rest));
                    if (problem == null) yield return true;
                    break;
                case "dump-prefs":
                    _host.Out.WriteLine(Game.Prefs.ToJson());
                    break;
            }
            if (problem != null)
            {
                Failure = new ScriptFailure(c.Line, $"{c.Verb}: {problem}");
                yield break;
            }
        }
    }

    string? Click(string target)
    {
        var matches = new List<UiButton>();
        foreach (var comp in Game.Components)
            if (comp is UiButton b && b.IsLive && b.Object.ActiveInHierarchy && b.Pressable
                && (b.Object.Name == target || b.Label == target || b.OperationText == target))
                matches.Add(b);
        if (matches.Count == 0) return $"no active, pressable button \"{target}\"";
        if (matches.Count > 1) return $"{matches.Count} active buttons match \"{target}\"";
        Game.Ui.Focus(null);
        matches[0].Click();
        return null;
    }

    SceneObject? FindActive(string name)
    {
        foreach (var comp in Game.Components)
            if (comp.Object.Name == name && comp.Object.ActiveInHierarchy && !comp.Object.IsDestroyed) return comp.Object;
        return Game.Find(name) is { ActiveInHierarchy: true } o ? o : null;
    }

    /// <summary>The text an object shows: its own text, its entry's text, or the first text below it (a button's label).</summary>
    string? TextOf(string name)
    {
        var o = FindActive(name);
        if (o == null) return null;
        if (o.GetComponent<UiText>() is { } t) return t.Text;
        if (o.GetComponent<UiTextEntry>() is { } e) return e.Text;
        return o.GetComponentInChildren<UiText>()?.Text;
    }

    string? ExpectPref(string key, string want)
    {
        var prefs = Game.Prefs;
        if (prefs.Ints.TryGetValue(key, out var i))
            return i.ToString(CultureInfo.InvariantCulture) == want ? null : $"\"{key}\" holds {i}, expected {want}";
        if (prefs.Texts.TryGetValue(key, out var s))
            return s == want ? null : $"\"{key}\" holds \"{s}\", expected \"{want}\"";
        return $"the store has no \"{key}\"";
    }

    static string Unquote(string s) => ScriptParser.TextAndTimeout(s, allowTimeout: false).Text;
    static string Quote(string? s) => s == null ? "nothing" : $"\"{s}\"";
    static string Fmt(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
