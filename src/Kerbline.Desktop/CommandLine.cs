/*
 * Turns the command-line arguments into one immutable set of launch options, or into one message
 * saying why they were refused. Parse walks the arguments once, left to right, copying the options
 * record with each accepted value, and stops at the first argument it cannot take. Only after the
 * walk does it check which options may go together, since they can come in any order. Nothing here
 * touches a file or a window: paths and scene names are passed on as typed, unchecked beyond not
 * being blank.
 */
namespace Kerbline.Desktop;

using System.Globalization;

/// <summary>What the player (or a test) asked for on the command line.</summary>
internal sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public string? Script { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// Parse lets this through only together with Screenshot, except when Help, Version, WriteIcon
    /// or Verify is set, as those skip the pairing check.
    /// </summary>
    public double? At { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>
    /// Null means no seed was given, so 0 and negative numbers are real seeds.
    /// </summary>
    public int? Seed { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    /// <summary>Hidden, for the publish step: save the game's icon as a PNG and exit.</summary>
    public string? WriteIcon { get; init; }
    public string? RecordAudio { get; init; }
    /// <summary>A shared run to drive again and check (nothing else runs).</summary>
    public string? Verify { get; init; }
    /// <summary>A shared run to race against: its race opens with its car as a ghost.</summary>
    public string? Challenge { get; init; }
    /// <summary>Hidden, for tests: the window's clock runs this many times as fast as the wall clock.</summary>
    public double ClockRate { get; init; } = 1;
}

/// <summary>Reads the command line; a bad one gives a message for the player instead of options.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Leaves out --write-icon and --clock-rate, which Parse accepts all the same. An option added
    /// to Parse does not show up here by itself.
    /// </summary>
    public const string Usage = """
        usage: Kerbline.Desktop [options]

          --data-dir DIR        where the save file, log and analytics file live
                                (default: $XDG_DATA_HOME/kerbline, else ~/.local/share/kerbline)
          --headless            no window and no sound device; fixed 1/60 s frames as fast as the CPU allows
                                (needs --script)
          --scene NAME          start in that scene instead of the first one
          --script FILE         run a play script; exit 0 when it ends without a failure
          --screenshot FILE     save one frame as PNG at --at SECONDS after start, then quit (window only)
          --at SECONDS          when to take that screenshot
          --size WxH            window size (default 1280x720)
          --fullscreen          start in fullscreen
          --seed N              fix every random draw
          --record-audio FILE   write the run's mixed sound to FILE as a WAV file (headless too)
          --verify FILE         drive a shared run (.krun) again without a window and print
                                "verified: TIME" (exit 0) or "not verified: REASON" (exit 1)
          --challenge FILE      race against a shared run: its level and car, its car as a ghost,
                                its time as the target
          --version             print the version and exit
          --help                print this and exit

        exit codes: 0 success, 1 script failure (or a run not verified), 2 bad command line, 3 no display,
                    4 the data folder is in use by another copy of the game
        """;

    /// <summary>The fastest the window's clock may run: beyond it a frame cap asks more frames than a window draws.</summary>
    public const double MaxClockRate = 16;

    /// <summary>
    /// Parse fills exactly one of the two: Options on success, Error on a refusal.
    /// </summary>
    public readonly record struct Result(LaunchOptions? Options, string? Error);

    public static Result Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // Names are compared exactly, so "--Seed" is unknown rather than a second "--seed".
        // Switches count too: "--headless --headless" is refused.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) return Fail($"unexpected argument \"{a}\"");
            if (!seen.Add(a)) return Fail($"{a} is given twice");
            // Takes the next argument by moving the loop's own index, so it may be called only
            // once per option. A following "--" means the value is missing: "--script --headless"
            // fails on --script instead of running a script of that name. A single dash passes,
            // which lets "--seed -5" work.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--help": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--data-dir" or "--scene" or "--script" or "--screenshot" or "--at" or "--size" or "--seed" or "--record-audio" or "--write-icon" or "--verify" or "--challenge" or "--clock-rate":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail($"{a} needs a value");
                    switch (a)
                    {
                        case "--data-dir": o = o with { DataDir = v }; break;
                        case "--scene": o = o with { Scene = v }; break;
                        case "--script": o = o with { Script = v }; break;
                        case "--screenshot": o = o with { Screenshot = v }; break;
                        case "--record-audio": o = o with { RecordAudio = v }; break;
                        case "--write-icon": o = o with { WriteIcon = v }; break;
                        case "--verify": o = o with { Verify = v }; break;
                        case "--challenge": o = o with { Challenge = v }; break;
                        case "--at":
                            // The invariant culture keeps "1.5" the same on every system. "NaN"
                            // and "Infinity" parse as doubles, so the finite check has to refuse
                            // them.
                            if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !double.IsFinite(at) || at < 0)
                                return Fail($"--at needs a number of seconds from 0 up, not \"{v}\"");
                            o = o with { At = at };
                            break;
                        case "--size":
                            if (!TryParseSize(v, out int w, out int h)) return Fail($"--size needs WxH with sides from 64 to 16384, like 1280x720, not \"{v}\"");
                            o = o with { Width = w, Height = h };
                            break;
                        case "--clock-rate":
                            // Asks for the range to hold rather than for a breach of it, because
                            // each comparison with NaN is false: "rate <= 0 || rate >
                            // MaxClockRate" would let NaN in.
                            if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) || !(rate > 0 && rate <= MaxClockRate))
                                return Fail($"--clock-rate needs a number above 0 and at most {MaxClockRate}, not \"{v}\"");
                            o = o with { ClockRate = rate };
                            break;
                        case "--seed":
                            // A leading sign is allowed, but no spaces, decimals or separators; a
                            // number outside 32 bits, like 3000000000, fails as well.
                            if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) return Fail($"--seed needs a whole number, not \"{v}\"");
                            o = o with { Seed = seed };
                            break;
                    }
                    break;
                }
                // There is no equals form: "--seed=5" is looked up whole and ends here.
                default: return Fail($"unknown option {a}");
            }
        }
        // These four skip the combination checks below, so "--help --headless" passes without a
        // script. Errors found during the walk still win: "--help --bogus" is refused.
        if (o.Help || o.Version || o.WriteIcon != null || o.Verify != null) return new Result(o, null);
        if (o.Challenge != null && o.Scene != null) return Fail("--challenge opens its own race; drop --scene");
        // True when just one of the two is given; both or neither pass.
        if ((o.Screenshot == null) != (o.At == null)) return Fail("--screenshot and --at go together");
        if (o.Headless && o.Screenshot != null) return Fail("--screenshot needs the window; drop --headless");
        if (o.Headless && o.Fullscreen) return Fail("--fullscreen needs the window; drop --headless");
        if (o.Headless && o.ClockRate != 1) return Fail("--clock-rate needs the window (headless runs as fast as it can); drop --headless");
        // Comes after the other headless checks, so "--headless --fullscreen" is told about
        // --fullscreen first.
        if (o.Headless && o.Script == null) return Fail("--headless needs --script (nothing would end the run)");
        return new Result(o, null);
    }

    static bool TryParseSize(string v, out int w, out int h)
    {
        // The out values need setting here because the && chain below can stop before either
        // TryParse runs.
        w = h = 0;
        var parts = v.Split('x', 'X');
        // "640X480" passes. "1280x720x2" splits in three and fails, and NumberStyles.None refuses
        // signs and spaces, so "1280 x 720" and "-640x480" fail too.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384;
    }

    static Result Fail(string message) => new(null, message);
}
