namespace Kerbline.Desktop.Scripts;

using System.Globalization;

/// <summary>
/// Reads a play script: one command a line; a line whose first mark is '#' is a comment. Every line is
/// checked before anything runs, so a typo on line 40 does not fail after a minute of play.
/// </summary>
internal static class ScriptParser
{
    // verb -> (least, most) words after it; -1 = any number (the rest of the line is a text)
    static readonly Dictionary<string, (int Min, int Max)> Shapes = new(StringComparer.Ordinal)
    {
        ["click"] = (1, -1), ["type"] = (1, -1), ["key"] = (2, 2), ["wait"] = (1, 1),
        ["wait-scene"] = (1, 2), ["wait-active"] = (1, 2), ["wait-text"] = (1, -1),
        ["autopilot"] = (1, 1), ["expect-text"] = (1, -1), ["expect-active"] = (1, 1), ["expect-inactive"] = (1, 1),
        ["expect-pref"] = (2, -1), ["expect-log"] = (1, -1), ["set-pref"] = (2, -1), ["set-clock"] = (1, 1),
        ["advance-clock"] = (1, 1), ["app-pause"] = (0, 0), ["app-resume"] = (0, 0), ["screenshot"] = (1, -1),
        ["dump-prefs"] = (0, 0), ["quit"] = (0, 0),
    };

    public static readonly IReadOnlyDictionary<string, VirtualKey> Keys = new Dictionary<string, VirtualKey>(StringComparer.Ordinal)
    {
        ["up"] = VirtualKey.Up, ["down"] = VirtualKey.Down, ["left"] = VirtualKey.Left, ["right"] = VirtualKey.Right,
        ["space"] = VirtualKey.Space, ["escape"] = VirtualKey.Escape, ["enter"] = VirtualKey.Enter,
        ["w"] = VirtualKey.W, ["a"] = VirtualKey.A, ["s"] = VirtualKey.S, ["d"] = VirtualKey.D,
    };

    public static (List<ScriptCommand> Commands, ScriptFailure? Error) Parse(string text)
    {
        var list = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int space = line.IndexOfAny([' ', '\t']);
            string verb = space < 0 ? line : line[..space];
            string rest = space < 0 ? "" : line[(space + 1)..].Trim();
            var args = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (!Shapes.TryGetValue(verb, out var shape)) return (list, new ScriptFailure(n + 1, $"unknown command \"{verb}\""));
            if (args.Length < shape.Min || (shape.Max >= 0 && args.Length > shape.Max))
                return (list, new ScriptFailure(n + 1, $"{verb}: wrong number of values"));
            var cmd = new ScriptCommand(n + 1, verb, args, rest);
            var problem = Check(cmd);
            if (problem != null) return (list, new ScriptFailure(n + 1, $"{verb}: {problem}"));
            list.Add(cmd);
        }
        return (list, null);
    }

    static string? Check(ScriptCommand c) => c.Verb switch
    {
        "key" when !Keys.ContainsKey(c.Args[0]) => $"unknown key \"{c.Args[0]}\" (up, down, left, right, space, escape, enter, w, a, s, d)",
        "key" when !TrySeconds(c.Args[1], out _) => $"\"{c.Args[1]}\" is not a number of seconds",
        "wait" when !TrySeconds(c.Args[0], out _) => $"\"{c.Args[0]}\" is not a number of seconds",
        "wait-scene" or "wait-active" when c.Args.Count == 2 && !TrySeconds(c.Args[1], out _) => $"\"{c.Args[1]}\" is not a time-out in seconds",
        "autopilot" when c.Args[0] is not ("on" or "off") => "say on or off",
        "set-clock" when !TryDate(c.Args[0], out _) => $"\"{c.Args[0]}\" is not a date like 2025-03-01T09:30:00",
        "advance-clock" when !TryNumber(c.Args[0], out _) => $"\"{c.Args[0]}\" is not a number of hours",
        _ => null,
    };

    public static bool TrySeconds(string s, out double v) => TryNumber(s, out v) && v >= 0;

    public static bool TryNumber(string s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);

    public static bool TryDate(string s, out DateTime v) =>
        DateTime.TryParseExact(s, "yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out v);

    /// <summary>"NAME TEXT [TIMEOUT]": a text may be put in double quotes; otherwise a last number is the time-out.</summary>
    public static (string Text, double? Timeout) TextAndTimeout(string afterName, bool allowTimeout)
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

    /// <summary>The words after the first one of a command's text.</summary>
    public static string AfterFirstWord(string rest)
    {
        int sp = rest.IndexOfAny([' ', '\t']);
        return sp < 0 ? "" : rest[(sp + 1)..];
    }
}
