/*
 * Turns a command line into one session of the game and an exit code. Run answers help, version,
 * verify and icon requests at once, without building a game. Otherwise it settles the script, the
 * display, the data folder and its lock in that order, so that a refusal comes before any Game
 * exists. It then builds the game, registers the scenes, loads the first one and hands over to
 * RunHeadless or RunWindow. Both put a ScriptRunner over the host when there is a script and let
 * Report turn its result into the exit code.
 */
namespace Kerbline.Desktop;

using System.Globalization;
using System.Reflection;
using Kerbline.Desktop.Audio;
using Kerbline.Desktop.Hosts;
using Kerbline.Desktop.Scripts;
using Kerbline.Game.Runs;
using Kerbline.Game.Scenes;
using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

public static class Program
{
    /// <summary>
    /// ScriptFailed and NotVerified share the value 1 but cannot be confused within one run,
    /// because verifying returns before a script is read. BadCommandLine also covers files that
    /// cannot be read or written, a refused challenge and an unknown scene.
    /// </summary>
    public const int Ok = 0, ScriptFailed = 1, NotVerified = 1, BadCommandLine = 2, NoDisplay = 3, FolderInUse = 4;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The program's version as built (with the commit it was built from, when known).</summary>
    public static string VersionText =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(Program).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>
    /// Runs the program; <paramref name="registerScenes"/> gives the game its scene list (the game's own unless
    /// told, so that a test host can run its own scenes in the same window and headless hosts).
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Action<Game>? registerScenes = null)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options == null)
        {
            stderr.WriteLine($"Kerbline: {parsed.Error}. Try --help.");
            return BadCommandLine;
        }
        var o = parsed.Options;
        // The order decides when several of these options are given: help wins over version, then
        // verify, then the icon.
        if (o.Help) { stdout.WriteLine(CommandLine.Usage); return Ok; }
        if (o.Version) { stdout.WriteLine($"Kerbline {VersionText}"); return Ok; }
        if (o.Verify != null) return VerifyRun(o.Verify, stdout);
        if (o.WriteIcon != null)
        {
            if (WindowIcon.Save(o.WriteIcon)) return Ok;
            stderr.WriteLine($"Kerbline: cannot write the icon \"{o.WriteIcon}\".");
            return BadCommandLine;
        }

        List<ScriptCommand>? commands = null;
        // scripts read a device clock they can set; it starts at the real date
        var scriptClockStart = DateTime.Now;
        if (o.Script != null)
        {
            var text = ScriptFile.Read(o.Script, out var unreadable);
            if (text == null)
            {
                stderr.WriteLine($"Kerbline: cannot read the script \"{o.Script}\": {unreadable}");
                return BadCommandLine;
            }
            // The parser gets the same start date that the settable clock begins with below, so
            // clock moves are judged from the date the script will really start at. A script that
            // does not parse ends with ScriptFailed, one that cannot be read with BadCommandLine.
            var (list, error) = ScriptParser.Parse(text, scriptClockStart);
            if (error != null) { stderr.WriteLine($"Kerbline: script {o.Script}, {error}"); return ScriptFailed; }
            commands = list;
        }

        if (!o.Headless)
        {
            var problem = DisplayProbe.Problem();
            if (problem != null)
            {
                stderr.WriteLine($"Kerbline: {problem}. The window needs a display; for runs without one use --headless --script FILE.");
                return NoDisplay;
            }
        }

        // A blank folder option counts as not given. Null means no folder at all: creating and
        // locking are both skipped, and the game is built without one.
        string? dataDir = string.IsNullOrWhiteSpace(o.DataDir) ? DataFolders.Default() : Path.GetFullPath(o.DataDir);
        if (dataDir == null) stderr.WriteLine("Kerbline: no home folder is known (HOME is not an absolute path); playing without saving.");
        else
        {
            try { Directory.CreateDirectory(dataDir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the game still plays: the profile lives in memory and every save is tried again (the log says so once)
                stderr.WriteLine($"Kerbline: cannot use the data folder \"{dataDir}\" ({e.Message}); playing without saving.");
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException)
            {
                stderr.WriteLine($"Kerbline: cannot use the data folder \"{dataDir}\": {e.Message}");
                return BadCommandLine;
            }
        }

        // one game per data folder: a second copy would overwrite the first one's progress with its own
        DataFolderLock? folderLock = null;
        // The folder can still be missing here, since a failed creation above only warns and keeps
        // the path; there is then nothing to lock.
        if (dataDir != null && Directory.Exists(dataDir))
        {
            folderLock = DataFolderLock.TryTake(dataDir, out var lockProblem, out bool inUse);
            if (inUse)
            {
                stderr.WriteLine($"Kerbline: another copy of the game is using the data folder \"{dataDir}\". Close it and start again (or give this one its own folder with --data-dir DIR); nothing was changed.");
                return FolderInUse;
            }
            // No lock and not in use means that locking itself failed, which is only worth a
            // warning.
            if (folderLock == null) stderr.WriteLine($"Kerbline: the data folder \"{dataDir}\" cannot be locked ({lockProblem}); playing on, but do not start a second copy on it.");
        }
        // Locals are disposed in reverse order, so the lock is released after the game and the
        // recording are gone. A null lock is simply skipped.
        using var heldLock = folderLock;

        // Only a script gets a settable clock, so commands and fakeClock are either both null or
        // both set.
        var fakeClock = commands != null ? new SettableDeviceClock(scriptClockStart) : null;
        using var game = new Game(new GameOptions
        {
            DataFolder = dataDir,
            Seed = o.Seed ?? Environment.TickCount,
            Clock = o.Headless ? new ManualClock() : new RealClock(o.ClockRate),
            DeviceClock = fakeClock,
            Culture = CultureInfo.CurrentCulture,
            DrawsNothing = o.Headless,
        });
        CrashReport.Watch(game.Log, stderr);

        (registerScenes ?? BuildList.Register)(game);

        // A challenge takes precedence: a scene named beside it is ignored.
        if (o.Challenge != null)
        {
            if (!RunChallenge.Open(game, o.Challenge, out var refused))
            {
                stderr.WriteLine($"Kerbline: cannot race the run \"{o.Challenge}\": {refused}.");
                return BadCommandLine;
            }
        }
        else if (o.Scene != null)
        {
            if (game.Scenes.Entry(o.Scene) == null)
            {
                var names = new List<string>();
                foreach (var e in game.Scenes.Entries) names.Add(e.Name);
                stderr.WriteLine($"Kerbline: no scene \"{o.Scene}\" (there are: {string.Join(", ", names)}).");
                return BadCommandLine;
            }
            game.Scenes.Load(o.Scene);
        }
        else game.Scenes.Load(0);

        using var recording = o.RecordAudio == null ? null : WavWriter.Open(o.RecordAudio, stderr);
        // A null recording is normal when none was asked for; when a path was given it means that
        // opening failed.
        if (o.RecordAudio != null && recording == null) return BadCommandLine;

        // The headless branch needs a script: its null-forgiving marks rely on the headless option
        // never arriving without one.
        return o.Headless ? RunHeadless(game, commands!, fakeClock!, o, stdout, stderr, recording) : RunWindow(game, commands, fakeClock, o, stdout, stderr, recording);
    }

    /// <summary>Drives a shared run again and says whether it holds; nothing is read from or written to the data folder.</summary>
    static int VerifyRun(string path, TextWriter stdout)
    {
        // An unreadable file becomes a failed verdict carrying the reason, so it is printed and
        // returned like a run that does not hold.
        var bytes = RunFiles.Read(path, out var unreadable);
        var verdict = bytes == null ? RunVerdict.Not(unreadable!) : RunCheck.Verify(bytes);
        stdout.WriteLine(verdict.Text);
        return verdict.Verified ? Ok : NotVerified;
    }

    /// <summary>
    /// Game and script must share one clock object, or a script's set-clock would not reach the
    /// game.
    /// </summary>
    static int RunHeadless(Game game, List<ScriptCommand> commands, SettableDeviceClock clock, LaunchOptions o, TextWriter stdout, TextWriter stderr, WavWriter? recording)
    {
        var host = new HeadlessHost(game, stdout, recording, o.Width, o.Height);
        game.DeviceClock = clock;
        var script = new ScriptRunner(host, commands, clock);
        host.Run(script);
        return Report(script, o, stderr);
    }

    /// <summary>
    /// Without commands the script stays null, the player has the window alone and the result is
    /// Ok. The host is disposed on return, before Run disposes the game it was given.
    /// </summary>
    static int RunWindow(Game game, List<ScriptCommand>? commands, SettableDeviceClock? clock, LaunchOptions o, TextWriter stdout, TextWriter stderr, WavWriter? recording)
    {
        game.App.Opener = SystemOpener.Open;
        using var host = new WindowHost(game, stdout, o.Width, o.Height, o.Fullscreen, recording: recording, clockRate: o.ClockRate);
        ScriptRunner? script = null;
        if (commands != null && clock != null)
        {
            game.DeviceClock = clock;
            script = new ScriptRunner(host, commands, clock);
        }
        host.Run(script, o.Screenshot, o.At ?? 0);
        return script == null ? Ok : Report(script, o, stderr);
    }

    /// <summary>
    /// Called once the host has stopped; a null Failure means that no line of the script failed.
    /// </summary>
    static int Report(ScriptRunner script, LaunchOptions o, TextWriter stderr)
    {
        if (script.Failure == null) return Ok;
        stderr.WriteLine($"Kerbline: script {o.Script}, {script.Failure}");
        return ScriptFailed;
    }
}
