/*
 * Plays a game under a log watch and checks the verdict, which is null when nothing unexpected was
 * logged and nothing expected is missing. Watched calls Begin, makes the game, plays it and calls
 * End; the game comes after Begin so that lines logged while it is made are heard too.
 */
namespace Kerbline.Runtime.Tests;

/// <summary>
/// The watch every test runs in: each case runs its own watch on a task of its own, so the watch of this test
/// itself is left alone.
/// </summary>
public class LogWatchTests
{
    /// <summary>
    /// Waiting on Result keeps the test synchronous; an exception from play comes out wrapped in an
    /// AggregateException.
    /// </summary>
    static string? Watched(Action<Game> play, string? dataFolder = null) => Task.Run(() =>
    {
        LogWatch.Begin();
        play(FixtureGame.New(new GameOptions { DataFolder = dataFolder }));
        return LogWatch.End();
    }).Result;

    [Fact]
    public void A_warning_or_an_error_nobody_expected_fails_and_is_named()
    {
        var verdict = Watched(g =>
        {
            g.Log.Info("fine");
            // Equal lines are folded into one entry with a count, here 3.
            for (int frame = 0; frame < 3; frame++) g.Log.Warning("the wheel came off");
            g.Log.Error("no road");
        });

        Assert.Equal($"unexpected warning (3 times): \"the wheel came off\"{Environment.NewLine}unexpected error: \"no road\"", verdict);
    }

    [Fact]
    public void Expected_lines_pass_and_an_expected_line_that_never_came_fails()
    {
        Assert.Null(Watched(g => g.ExpectLog("came off").Log.Warning("the wheel came off")));
        Assert.Null(Watched(g => g.Log.Info("only information")));
        // The text matches, but an information line does not fulfil an expectation.
        Assert.Equal("expected a warning or error containing \"came off\", and none came", Watched(g => g.ExpectLog("came off").Log.Info("the wheel came off")));
    }

    [Fact]
    public void What_a_game_says_while_it_is_made_is_heard_and_so_is_a_line_from_another_thread()
    {
        using var folder = new TempFolder();
        // Unreadable as JSON, so opening the profile logs an error before play is even called.
        File.WriteAllText(folder.File("profile.json"), "{ not a profile");

        var verdict = Watched(g =>
        {
            var t = new Thread(() => g.Log.Error("from a thread"));
            t.Start();
            // Without the join, End could give its verdict before the thread has logged.
            t.Join();
        }, folder.Path);

        Assert.Contains("unexpected error: \"Profile ", verdict, StringComparison.Ordinal);
        Assert.Contains("is damaged", verdict, StringComparison.Ordinal);
        Assert.Contains("unexpected error: \"from a thread\"", verdict, StringComparison.Ordinal);
    }
}
