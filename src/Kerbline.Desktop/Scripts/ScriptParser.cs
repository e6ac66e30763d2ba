namespace Kerbline.Desktop.Scripts;

using System.Globalization;
using Kerbline.Desktop.Input;

/// <summary>
/// Reads a play script: one command a line; a line whose first mark is '#' is a comment. Every line is
/// read into its command and checked before anything runs, so a typo on line 40 does not fail after a
/// minute of play, and no value can take the script past what the game can hold: waits and time-outs are
/// at most a day, and the device clock, followed from its start through every set-clock and advance-clock
/// line, stays among the dates it can hold.
/// </summary>
internal static class ScriptParser
{
    /// <summary>The largest script read: a long one is a few kilobytes.</summary>
    public const int MaxScriptBytes = 1 << 20;
    /// <summary>The longest wait, hold or time-out: one day.</summary>
    public const double MaxSeconds = 24 * 60 * 60;
    public const string DateForm = "yyyy-MM-dd'T'HH:mm:ss";

    // verb -> (least, most) words after it; -1 = any number (the rest of the line is a text)
    static readonly Dictionary<string, (int Min, int Max)> Shapes = new(StringComparer.Ordinal)
    {
        ["click"] = (1, -1), ["type"] = (1, -1), ["key"] = (2, 2), ["press"] = (1, 1), ["wait"] = (1, 1),
        ["wait-scene"] = (1, 2), ["wait-active"] = (1, 2), ["wait-text"] = (1, -1),
        ["autopilot"] = (1, 1), ["expect-text"] = (1, -1), ["expect-active"] = (1, 1), ["expect-inactive"] = (1, 1),
        ["expect-pref"] = (2, -1), ["expect-log"] = (1, -1), ["set-pref"] = (2, -1), ["set-clock"] = (1, 1),
        ["advance-clock"] = (1, 1), ["app-pause"] = (0, 0), ["app-resume"] = (0, 0), ["screenshot"] = (1, -1),
        ["dump-prefs"] = (0, 0), ["dump-widgets"] = (0, 0), ["quit"] = (0, 0),
    };

    public static readonly IReadOnlyDictionary<string, VirtualKey> Keys = new Dictionary<string, VirtualKey>(StringComparer.Ordinal)
    {
        ["up"] = VirtualKey.Up, ["down"] = VirtualKey.Down, ["left"] = VirtualKey.Left, ["right"] = VirtualKey.Right,
        ["space"] = VirtualKey.Space, ["escape"] = VirtualKey.Escape, ["enter"] = VirtualKey.Enter,
        ["w"] = VirtualKey.W, ["a"] = VirtualKey.A, ["s"] = VirtualKey.S, ["d"] = VirtualKey.D,
    };

    /// <summary>The keys "press" knows: the menu keys of the keyboard and the gamepad (a single letter or digit is typed).</summary>
    public static readonly IReadOnlyDictionary<string, VirtualKey[]> PressKeys = new Dictionary<string, VirtualKey[]>(StringComparer.Ordinal)
    {
        ["up"] = [VirtualKey.Up], ["down"] = [VirtualKey.Down], ["left"] = [VirtualKey.Left], ["right"] = [VirtualKey.Right],
        ["tab"] = [VirtualKey.Tab], ["shift-tab"] = [VirtualKey.Shift, VirtualKey.Tab],
        ["enter"] = [VirtualKey.Enter], ["escape"] = [VirtualKey.Escape], ["space"] = [VirtualKey.Space],
        ["pad-up"] = [VirtualKey.PadUp], ["pad-down"] = [VirtualKey.PadDown], ["pad-left"] = [VirtualKey.PadLeft],
        ["pad-right"] = [VirtualKey.PadRight], ["pad-a"] = [VirtualKey.PadA], ["pad-b"] = [VirtualKey.PadB],
    };

    /// <summary>Reads a script whose device clock starts at <paramref name="clockStart"/>.</summary>
    public static (List<ScriptCommand> Commands, ScriptFailure? Error) Parse(string text, DateTime clockStart)
    {
        var list = new List<ScriptCommand>();
        var clock = clockStart;
        int n = 0, start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            n++;
            var line = text.AsSpan(start, end - start).Trim().ToString();
            start = end + 1;
            if (line.Length == 0 || line[0] == '#') continue;
            int space = line.IndexOfAny([' ', '\t']);
            string verb = space < 0 ? line : line[..space];
            string rest = space < 0 ? "" : line[(space + 1)..].Trim();
            var args = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (!Shapes.TryGetValue(verb, out var shape)) return (list, new ScriptFailure(n, $"unknown command \"{verb}\""));
            if (args.Length < shape.Min || (shape.Max >= 0 && args.Length > shape.Max))
                return (list, new ScriptFailure(n, $"{verb}: wrong number of values"));
            var command = Read(n, verb, args, rest, ref clock, out var problem);
            if (command == null) return (list, new ScriptFailure(n, $"{verb}: {problem}"));
            list.Add(command);
        }
        return (list, null);
    }

    static ScriptCommand? Read(int line, string verb, string[] args, string rest, ref DateTime clock, out string? problem)
    {
        problem = null;
        double seconds;
        switch (verb)
        {
            case "click": return new ClickCommand(line, rest);
            case "type": return new TypeCommand(line, args[0], AfterFirstWord(rest));
            case "key":
                if (!Keys.TryGetValue(args[0], out var key)) { problem = $"unknown key \"{args[0]}\" (up, down, left, right, space, escape, enter, w, a, s, d)"; return null; }
                problem = Seconds(args[1], "a number of seconds", out seconds);
                return problem == null ? new KeyCommand(line, key, seconds) : null;
            case "press":
                if (PressKeys.TryGetValue(args[0], out var keys)) return new PressCommand(line, keys, null);
                if (args[0].Length == 1 && char.IsAsciiLetterOrDigit(args[0][0])) return new PressCommand(line, [], args[0]);
                problem = $"unknown key \"{args[0]}\" ({string.Join(", ", PressKeys.Keys)}, or a letter or digit to type)";
                return null;
            case "wait":
                problem = Seconds(args[0], "a number of seconds", out seconds);
                return problem == null ? new WaitCommand(line, seconds) : null;
            case "wait-scene" or "wait-active":
                seconds = ScriptPlay.DefaultTimeout;
                if (args.Length == 2) problem = Seconds(args[1], "a time-out in seconds", out seconds);
                return problem == null ? new WaitForCommand(line, verb == "wait-scene" ? WaitFor.Scene : WaitFor.Active, args[0], "", seconds) : null;
            case "wait-text":
            {
                var (text, timeout) = TextAndTimeout(AfterFirstWord(rest), allowTimeout: true);
                if (timeout > MaxSeconds) { problem = TooLong(timeout.Value); return null; }
                return new WaitForCommand(line, WaitFor.Text, args[0], text, timeout ?? ScriptPlay.DefaultTimeout);
            }
            case "autopilot":
                if (args[0] is not ("on" or "off")) { problem = "say on or off"; return null; }
                return new AutopilotCommand(line, args[0] == "on");
            case "expect-text": return new ExpectTextCommand(line, args[0], Unquote(AfterFirstWord(rest)));
            case "expect-active" or "expect-inactive": return new ExpectActiveCommand(line, args[0], verb == "expect-active");
            case "expect-pref": return new ExpectPrefCommand(line, args[0], Unquote(AfterFirstWord(rest)));
            case "expect-log": return new ExpectLogCommand(line, Unquote(rest));
            case "set-pref":
            {
                var value = Unquote(AfterFirstWord(rest));
                // digits are a number: one the profile cannot hold is refused, never kept as a text that reads as 0
                if (SetPrefCommand.IsWholeNumberText(value) && !int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                { problem = $"{value} is beyond the whole numbers the profile holds ({int.MinValue} to {int.MaxValue})"; return null; }
                return new SetPrefCommand(line, args[0], value);
            }
            case "set-clock":
                if (!DateTime.TryParseExact(args[0], DateForm, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                { problem = $"\"{args[0]}\" is not a date like 2025-03-01T09:30:00"; return null; }
                clock = date;
                return new SetClockCommand(line, date);
            case "advance-clock":
                if (!TryNumber(args[0], out var hours)) { problem = $"\"{args[0]}\" is not a number of hours"; return null; }
                if (!TryAdvance(clock, hours, out var moved))
                { problem = $"moving the device clock {args[0]} h from {clock.ToString(DateForm, CultureInfo.InvariantCulture)} leaves the dates it can hold (years 1 to 9999)"; return null; }
                clock = moved;
                return new AdvanceClockCommand(line, hours);
            case "app-pause" or "app-resume": return new AppPauseCommand(line, verb == "app-pause");
            case "screenshot": return new ScreenshotCommand(line, Unquote(rest));
            case "dump-prefs": return new DumpPrefsCommand(line);
            case "dump-widgets": return new DumpWidgetsCommand(line);
            default: return new QuitCommand(line);
        }
    }

    /// <summary>Null when the word is a number of seconds from 0 to a day, else why not.</summary>
    static string? Seconds(string word, string what, out double seconds)
    {
        if (!TrySeconds(word, out seconds)) return $"\"{word}\" is not {what}";
        return seconds > MaxSeconds ? TooLong(seconds) : null;
    }

    static string TooLong(double seconds) =>
        $"{seconds.ToString(CultureInfo.InvariantCulture)} s is more than a day ({MaxSeconds.ToString(CultureInfo.InvariantCulture)} s)";

    /// <summary>The clock moved by a number of hours, when the result is a date it can hold.</summary>
    public static bool TryAdvance(DateTime from, double hours, out DateTime moved)
    {
        moved = from;
        double ticks = from.Ticks + hours * TimeSpan.TicksPerHour;
        if (!(ticks >= 0 && ticks <= DateTime.MaxValue.Ticks)) return false;
        try { moved = from.AddHours(hours); }
        catch (ArgumentOutOfRangeException) { return false; } // within rounding of the last tick
        return true;
    }

    static bool TrySeconds(string s, out double v) => TryNumber(s, out v) && v >= 0;

    static bool TryNumber(string s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);

    /// <summary>"NAME TEXT [TIMEOUT]": a text may be put in double quotes; otherwise a last number is the time-out.</summary>
    static (string Text, double? Timeout) TextAndTimeout(string afterName, bool allowTimeout)
    {
        var s = afterName.Trim();
        if (s.Length >= 2 && s[0] == '"')
        {
            int close = s.LastIndexOf('"');
            if (close > 0)
            {
                var text = s[1..close];
                var tail = s[(close + 1)..].Trim();
                if (allowTimeout && tail.Length > 0 && TrySeconds(tail, out var t)) return (text, t);
                if (tail.Length == 0) return (text, null);
            }
        }
        if (allowTimeout)
        {
            int sp = s.LastIndexOf(' ');
            if (sp > 0 && TrySeconds(s[(sp + 1)..], out var t)) return (s[..sp].TrimEnd(), t);
        }
        return (s, null);
    }

    static string Unquote(string s) => TextAndTimeout(s, allowTimeout: false).Text;

    /// <summary>The words after the first one of a command's text.</summary>
    static string AfterFirstWord(string rest)
    {
        int sp = rest.IndexOfAny([' ', '\t']);
        return sp < 0 ? "" : rest[(sp + 1)..];
    }
}
