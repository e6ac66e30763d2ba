/*
 * Pins down how command lines are read and how the program answers bad ones. Parsing gives either
 * options or an error, and the tables check both sides through the Split helper. Three tests go
 * further: two run the program for its exit code and output, and one inspects how a web address
 * would be handed to the system opener without starting it.
 */
namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// The empty line shows the defaults: a 1280 by 720 window, no seed and no scene. The X in a
    /// size may be a capital, and -42 is taken as a value although it starts with a dash.
    /// </summary>
    [Theory]
    [InlineData("", 1280, 720, false, null, null)]
    [InlineData("--size 800x600", 800, 600, false, null, null)]
    [InlineData("--size 1920X1080 --fullscreen", 1920, 1080, true, null, null)]
    [InlineData("--seed -42 --scene MainMenu", 1280, 720, false, -42, "MainMenu")]
    [InlineData("--headless --script play.txt --seed 7", 1280, 720, false, 7, null)]
    public void Good_command_lines_give_their_options(string line, int w, int h, bool full, int? seed, string? scene)
    {
        var r = CommandLine.Parse(Split(line));
        Assert.Null(r.Error);
        var o = r.Options!;
        Assert.Equal((w, h, full, seed, scene), (o.Width, o.Height, o.Fullscreen, o.Seed, o.Scene));
    }

    [Fact]
    public void Every_value_lands_where_it_belongs()
    {
        var o = CommandLine.Parse(Split("--data-dir /tmp/k --screenshot shot.png --at 2.5 --script play.txt")).Options!;
        Assert.Equal(("/tmp/k", "shot.png", 2.5, "play.txt"), (o.DataDir, o.Screenshot, o.At, o.Script));
        // A challenge may run headless with a script, and it must leave Verify unset.
        o = CommandLine.Parse(Split("--challenge a.krun --headless --script p.txt")).Options!;
        Assert.Equal(("a.krun", (string?)null), (o.Challenge, o.Verify));
        // a check needs nothing else: no script, no window
        Assert.Equal("b.krun", CommandLine.Parse(Split("--headless --verify b.krun")).Options!.Verify);
        // With no arguments the clock runs at rate 1.
        Assert.Equal(1, CommandLine.Parse([]).Options!.ClockRate);
        Assert.Equal(2.5, CommandLine.Parse(Split("--clock-rate 2.5")).Options!.ClockRate);
    }

    /// <summary>
    /// A word starting with two dashes is not taken as a value, so "--script --headless" lacks one,
    /// while "-800x600" is read as a size and refused as such. The seed 99999999999 is a whole
    /// number but does not fit an int, whose largest value is 2147483647. NaN has rows of its own
    /// because comparisons such as NaN &lt; 0 are false, so a simple range test can let it through.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option --frobnicate")]
    [InlineData("--fixture showcase", "unknown option --fixture")] // test scenes live in the fixture host, not the shipped program
    [InlineData("stray", "unexpected argument")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--size 800", "--size needs WxH")]
    [InlineData("--size 0x600", "--size needs WxH")]
    [InlineData("--size 99999x600", "--size needs WxH")]
    [InlineData("--size -800x600", "--size needs WxH")]
    [InlineData("--seed abc", "--seed needs a whole number")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--at -1 --screenshot a.png", "--at needs a number")]
    [InlineData("--at NaN --screenshot a.png", "--at needs a number")]
    [InlineData("--screenshot a.png", "--screenshot and --at go together")]
    [InlineData("--at 3", "--screenshot and --at go together")]
    [InlineData("--headless", "--headless needs --script")]
    [InlineData("--headless --script s.txt --screenshot a.png --at 1", "--screenshot needs the window")]
    [InlineData("--scene A --scene B", "--scene is given twice")]
    [InlineData("--script --headless", "--script needs a value")]
    [InlineData("--verify", "--verify needs a value")]
    [InlineData("--challenge run.krun --scene MainMenu", "--challenge opens its own race; drop --scene")]
    [InlineData("--clock-rate 0", "--clock-rate needs a number above 0 and at most 16")]
    [InlineData("--clock-rate 17", "--clock-rate needs a number above 0 and at most 16")]
    [InlineData("--clock-rate NaN", "--clock-rate needs a number above 0")]
    [InlineData("--clock-rate fast", "--clock-rate needs a number above 0")]
    [InlineData("--headless --script s.txt --clock-rate 4", "--clock-rate needs the window")]
    public void Bad_command_lines_are_refused_with_a_reason(string line, string reason)
    {
        var r = CommandLine.Parse(Split(line));
        Assert.Null(r.Options);
        // Only part of the message is compared, so a row may quote just the beginning of a longer
        // reason.
        Assert.Contains(reason, r.Error);
    }

    [Fact]
    public void Help_wins_over_missing_companions_and_exits_cleanly()
    {
        var output = new StringWriter();
        // On its own --headless is refused for lack of --script, so exit code 0 shows that help is
        // dealt with before that check.
        Assert.Equal(0, Program.Run(["--help", "--headless"], output, new StringWriter()));
        Assert.Contains("--data-dir DIR", output.ToString());
    }

    [Fact]
    public void A_bad_command_line_exits_with_two_and_says_why()
    {
        var err = new StringWriter();
        // The run ends at the parsing error, and the reason goes to the error writer, not the
        // normal output.
        Assert.Equal(Program.BadCommandLine, Program.Run(["--size", "big"], new StringWriter(), err));
        Assert.Contains("--size needs WxH", err.ToString());
    }

    [Fact]
    public void Web_addresses_go_to_the_opener_as_one_argument_without_a_shell()
    {
        // The space and the semicolon would split the address or start a second command if a shell
        // read it. ArgumentList passes it on whole, as a single entry.
        var info = SystemOpener.StartInfo("https://example.org/a b;rm -rf ~");
        Assert.False(info.UseShellExecute);
        Assert.Equal("xdg-open", info.FileName);
        Assert.Equal(["https://example.org/a b;rm -rf ~"], info.ArgumentList);
    }

    /// <summary>
    /// Quotes have no meaning here, so a value in the tables cannot contain a space. Dropping empty
    /// entries turns the empty line into no arguments instead of one empty one.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
