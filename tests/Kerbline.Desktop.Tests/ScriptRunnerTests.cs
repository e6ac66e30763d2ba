/*
 * Runs script text against a two-scene fixture game and checks where it ends or why it stops. Play
 * builds the game, parses the text and, if it parses, lets a ScriptRunner drive a HeadlessHost; it
 * returns the game, the output, the failure and a throttle probe. Parse errors and failures during
 * play come back through the same Failure value, so one theory covers both. The remaining tests
 * use ScriptParser, CrashReport or the program's Run directly, for limits, crash reports and exit
 * codes.
 */
namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop;
using Kerbline.Desktop.Hosts;
using Kerbline.Desktop.Scripts;
using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Ui;

/// <summary>Play scripts on a small fixture game, headless.</summary>
public class ScriptRunnerTests
{
    /// <summary>Records the strongest throttle it saw, so a held key can be checked.</summary>
    sealed class ThrottleProbe : Component
    {
        /// <summary>
        /// Keeps the peak because the key is up again by the time a test can look; the current
        /// throttle would then read 0.
        /// </summary>
        public float Max;
        protected override void OnFrame() => Max = Math.Max(Max, Game.Input.Throttle);
    }

    /// <summary>
    /// The object's name, its label and its operation are set separately because scripts find a
    /// button by label (click PLAY) or by operation and argument (click SetAvatar(1)). The label
    /// sits on a child object, not on the button itself.
    /// </summary>
    static SceneObject Button(Scene s, string name, string label, string op, Action run, object? arg = null, SceneObject? parent = null)
    {
        var o = s.Create(name, parent);
        var b = o.AddComponent<UiButton>();
        b.Bind(op, run, arg);
        var l = s.Create("Label", o);
        l.AddComponent<UiText>().Text = label;
        return o;
    }

    static readonly DateTime ClockStart = new(2026, 1, 10, 8, 0, 0);

    /// <summary>
    /// The probe is set only when the Race scene is built, so it is null for a script that stays in
    /// the menu, and only a test that reaches the race may read it.
    /// </summary>
    static (Game Game, string Output, ScriptFailure? Failure, ThrottleProbe Probe) Play(string script)
    {
        var game = FixtureGame.New(new GameOptions { Seed = 1 });
        ThrottleProbe? probe = null;
        game.Scenes.Add("Menu", s =>
        {
            var canvas = s.Create("Canvas");
            var title = s.Create("Title", canvas);
            title.AddComponent<UiText>().Text = "Welcome";
            Button(s, "PlayButton", "PLAY", "PlayButton", () => s.Game.Scenes.Load("Race"), parent: canvas);
            for (int i = 0; i < 2; i++)
            {
                // A copy for each turn: the lambda captures the variable, and with i itself both
                // buttons would store 2, its value after the loop.
                int k = i;
                Button(s, $"SetAvatar{k}", "Pick", "SetAvatar", () => s.Game.Prefs.SetInt("Avatar", k), k, canvas);
            }
            var entry = s.Create("UserName", canvas).AddComponent<UiTextEntry>();
            // "Ångström" has exactly 8 letters, so typing "Ångström Racer" leaves just that first
            // word.
            entry.CharacterLimit = 8;
            // Yes sits under an inactive parent, so it can't be clicked until the back action
            // opens the dialog; the escape key in the long script does that.
            var hidden = s.Create("dialog", canvas);
            hidden.SetActive(false);
            Button(s, "Yes", "Yes", "Yes", () => { }, parent: hidden);
            s.BackAction = () => hidden.SetActive(true);
        });
        game.Scenes.Add("Race", s =>
        {
            probe = s.Create("Probe").AddComponent<ThrottleProbe>();
            var laps = s.Create("laps").AddComponent<UiText>();
            laps.Text = "Lap 0/3";
            // This second probe only lends its Schedule method and is not the one returned. The
            // text changes 2 s into the race, so after a key held for 0.5 s a wait-text limit of 5
            // s leaves ample room.
            s.Create("Timer").AddComponent<ThrottleProbe>().Schedule(() => { laps.Text = "Lap 1/3"; s.Game.Log.Info("Lap done"); }, 2f);
        });
        game.Scenes.Load(0);
        var output = new StringWriter();
        var clock = new SettableDeviceClock(ClockStart);
        // The game and the runner must share this one clock, or set-clock and advance-clock would
        // move a clock the game does not read.
        game.DeviceClock = clock;
        var (commands, error) = ScriptParser.Parse(script, ClockStart);
        // A parse error ends here, before a host exists: no line is played, not even the good ones
        // above the bad one, and the output is empty.
        if (error != null) return (game, "", error, probe!);
        var host = new HeadlessHost(game, output);
        var runner = new ScriptRunner(host, commands, clock);
        host.Run(runner);
        return (game, output.ToString(), runner.Failure, probe!);
    }

    [Fact]
    public void A_script_plays_through_the_menu_into_the_race_like_a_player()
    {
        // A last value may hold spaces without quotes (expect-pref Nick Max Power), but "Lap 1/3"
        // needs them because a time limit follows it. The line after quit would fail if it were
        // ever run, since the race has no Title.
        var (game, output, failure, probe) = Play("""
            # pick an avatar by operation, name the player, start
            expect-text Title Welcome
            expect-inactive dialog
            click SetAvatar(1)
            expect-pref Avatar 1
            type UserName Ångström Racer
            expect-text UserName Ångström
            key escape 0.1
            expect-active Yes
            set-pref Nick "Max Power"
            expect-pref Nick Max Power
            set-clock 2026-02-01T23:30:00
            advance-clock 1.5
            click PLAY
            wait-scene Race 2
            key up 0.5
            wait-text laps "Lap 1/3" 5
            expect-log Lap done
            dump-prefs
            quit
            expect-text Title never-reached
            """);
        Assert.Null(failure);
        Assert.Equal("Race", game.Scenes.CurrentName);
        // 23:30 on 1 February plus 1.5 h is 01:00 on the 2nd. The exact match also shows that the
        // frames played afterwards leave the device clock alone.
        Assert.Equal(new DateTime(2026, 2, 2, 1, 0, 0), game.DeviceClock.Now);
        Assert.Equal(1f, probe.Max);
        Assert.Equal(0f, game.Input.Throttle);
        Assert.Contains("\"Nick\"", output);
        Assert.Equal("Max Power", game.Prefs.GetString("Nick"));
    }

    [Fact]
    public void Waits_count_real_time_of_the_frames_that_ran()
    {
        var (game, _, failure, _) = Play("wait 1.5");
        Assert.Null(failure);
        // A wait can end only on a frame, so it may overshoot by up to one frame of 1/60 s: 1.5 to
        // about 1.517 s. The 1e-6 allows for rounding.
        Assert.InRange(game.Time.RealTime, 1.5 - 1e-6, 1.5 + 1.0 / 60 + 1e-6);
    }

    [Theory]
    [InlineData("expect-text Title Welcome\nexpect-text Title Goodbye", 2, "\"Title\" shows \"Welcome\", expected \"Goodbye\"")]
    [InlineData("click Nothing", 1, "no active, pressable button \"Nothing\"")]
    [InlineData("click Pick", 1, "2 active buttons match \"Pick\"")]
    [InlineData("click Yes", 1, "no active, pressable button \"Yes\"")]
    [InlineData("click SetAvatar(7)", 1, "no active, pressable button")]
    [InlineData("\n\nwait-scene Race 0.5", 3, "scene \"Race\" did not come within 0.5 s")]
    [InlineData("wait-active dialog 0.2", 1, "no object \"dialog\" became active")]
    [InlineData("wait-text Title Bye 0.2", 1, "\"Title\" did not show \"Bye\" within 0.2 s (it shows \"Welcome\")")]
    [InlineData("expect-active dialog", 1, "no object \"dialog\" is active")]
    [InlineData("expect-inactive Title", 1, "object \"Title\" is active")]
    [InlineData("expect-pref Coins 5", 1, "the store has no \"Coins\"")]
    [InlineData("set-pref Coins 4\nexpect-pref Coins 5", 2, "\"Coins\" holds 4, expected 5")]
    [InlineData("expect-log Nope", 1, "the log has no line \"Nope\"")]
    [InlineData("type Title abc", 1, "no active text entry named \"Title\"")]
    [InlineData("screenshot a.png", 1, "screenshots need the window")]
    [InlineData("autopilot on", 1, "no player car")]
    [InlineData("# comment\njump high", 2, "unknown command \"jump\"")]
    [InlineData("key f 1", 1, "unknown key \"f\"")]
    [InlineData("wait soon", 1, "not a number of seconds")]
    [InlineData("set-clock 01/02/2026", 1, "not a date")]
    [InlineData("expect-active", 1, "wrong number of values")]
    [InlineData("advance-clock 1e300", 1, "leaves the dates it can hold")]
    [InlineData("set-clock 9999-12-31T23:59:59\nadvance-clock 1e9", 2, "advance-clock: moving the device clock 1e9 h from 9999-12-31T23:59:59 leaves the dates it can hold")]
    [InlineData("set-clock 0001-01-01T00:00:00\nadvance-clock -1", 2, "leaves the dates it can hold")]
    [InlineData("advance-clock 40000000\nadvance-clock 40000000", 2, "leaves the dates it can hold")]
    [InlineData("wait 1e308", 1, "wait: 1E+308 s is more than a day (86400 s)")]
    [InlineData("wait 86400.5", 1, "more than a day")]
    [InlineData("key up 90000", 1, "more than a day")]
    [InlineData("wait-scene Race 1e9", 1, "more than a day")]
    [InlineData("wait-text laps \"Lap 1/3\" 1e9", 1, "more than a day")]
    [InlineData("set-pref TotalMoney 2147483648", 1, "2147483648 is beyond the whole numbers the profile holds (-2147483648 to 2147483647)")]
    [InlineData("wait 0.1\nset-pref TotalMoney -99999999999999999999", 2, "-99999999999999999999 is beyond the whole numbers")]
    public void A_failing_line_stops_the_script_and_names_its_number_and_reason(string script, int line, string reason)
    {
        var (_, _, failure, _) = Play(script);
        Assert.NotNull(failure);
        Assert.Equal(line, failure.Line);
        // Contains, not Equal, lets a row give only the telling part of a reason.
        Assert.Contains(reason, failure.Reason);
    }

    [Fact]
    public void A_wait_of_a_whole_day_and_the_clock_at_the_ends_of_its_dates_are_accepted()
    {
        // These are the accepted sides of the limits refused above: exactly 86400 s, one hour
        // forward to 23:59:59 on the last day, and one hour back to the first midnight. The text
        // is only parsed, so no day is waited out.
        var (commands, error) = ScriptParser.Parse("wait 86400\nset-clock 9999-12-31T22:59:59\nadvance-clock 1\nset-clock 0001-01-01T01:00:00\nadvance-clock -1", ClockStart);
        Assert.Null(error);
        Assert.Equal(5, commands.Count);
    }

    [Fact]
    public void A_script_over_a_megabyte_is_refused_before_it_is_read()
    {
        using var dir = new TempFolder("kerbline-script-");
        var script = dir.File("play.txt");
        // SetLength gives the file its size without the test having to write 100 MB.
        using (var f = File.Create(script)) f.SetLength(100_000_000);
        var err = new StringWriter();
        Assert.Equal(Program.BadCommandLine, Program.Run(["--headless", "--script", script, "--data-dir", dir.Path], new StringWriter(), err));
        Assert.Contains("larger than 1048576 bytes", err.ToString(), StringComparison.Ordinal);
        // A device with no end and no useful length: the refusal can't rest on the reported file
        // size alone, and reading without a bound would never return.
        Assert.Equal(Program.BadCommandLine, Program.Run(["--headless", "--script", "/dev/zero", "--data-dir", dir.Path], new StringWriter(), err));
    }

    [Fact]
    public void An_exception_nothing_caught_is_written_to_the_log_and_the_console_with_its_stack_trace()
    {
        var log = new Log();
        var console = new StringWriter();
        CrashReport.Watch(log, console);
        Exception thrown;
        // Thrown and caught, not just constructed, because .NET fills in the stack trace only when
        // an exception is thrown.
        try { throw new InvalidOperationException("wheel fell off"); }
        catch (InvalidOperationException e) { thrown = e; }

        CrashReport.Write(thrown);

        Assert.Contains("wheel fell off", console.ToString(), StringComparison.Ordinal);
        // This method's name is not in the message, so finding it proves that the trace was
        // printed.
        Assert.Contains(nameof(An_exception_nothing_caught_is_written_to_the_log_and_the_console_with_its_stack_trace), console.ToString(), StringComparison.Ordinal);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("InvalidOperationException: wheel fell off", StringComparison.Ordinal));
        // The trace reaches the log as separate entries, so one of them must itself begin with "at
        // ".
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_program_exits_with_one_and_names_the_line_of_a_failing_expect_text()
    {
        using var dir = new TempFolder("kerbline-script-");
        var script = dir.File("play.txt");
        File.WriteAllText(script, "wait 0.1\nexpect-text Title \"Not the title\"\n");
        var err = new StringWriter();
        int code = FixtureHost.Program.Run(["--headless", "--fixture", "showcase", "--script", script, "--data-dir", dir.Path], new StringWriter(), err);
        Assert.Equal(Program.ScriptFailed, code);
        Assert.Contains("line 2: expect-text: \"Title\" shows", err.ToString());

        // The same file is rewritten with lines that hold, to show that the exit code follows the
        // script's result.
        File.WriteAllText(script, "expect-text Label PLAY\nclick PlayButton()\nexpect-log Play pressed\n");
        Assert.Equal(Program.Ok, FixtureHost.Program.Run(["--headless", "--fixture", "showcase", "--script", script, "--data-dir", dir.Path], new StringWriter(), err));
    }
}
