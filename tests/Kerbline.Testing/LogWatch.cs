namespace Kerbline.Testing;

using Kerbline.Runtime;
using Kerbline.Runtime.Services;

/// <summary>
/// The warnings and errors that the games of one test write. The fixtures watch every game they make; a test
/// names the lines it expects (<see cref="LogExpectations.ExpectLog"/>), and when it ends, a warning or error
/// that no expectation matches, or an expected line that never came, fails it. The test projects begin and end
/// a watch around every test; outside one (a benchmark, a fixture shared by a collection) nothing is watched.
/// </summary>
public sealed class LogWatch
{
    // flows from the test's start into everything the test runs, threads included
    static readonly AsyncLocal<LogWatch?> Running = new();

    readonly object _gate = new();
    readonly HashSet<Log> _logs = new();
    readonly List<LogLine> _written = new();
    readonly List<string> _expected = new();

    /// <summary>Starts the watch of the test about to run.</summary>
    public static void Begin() => Running.Value = new LogWatch();

    /// <summary>Ends the watch of the test that ran: what was wrong with its log, or null when nothing was.</summary>
    public static string? End()
    {
        var watch = Running.Value;
        Running.Value = null;
        return watch?.Verdict();
    }

    /// <summary>
    /// Watches the game's log for the rest of the running test (nothing outside a test), with what the game
    /// wrote while it was made (a damaged profile, a data folder that cannot be written).
    /// </summary>
    public static Game Watch(Game game)
    {
        var watch = Running.Value;
        if (watch == null) return game;
        lock (watch._gate)
        {
            if (!watch._logs.Add(game.Log)) return game;
            foreach (var line in game.Log.Lines)
                if (line.Level != LogLevel.Info) watch._written.Add(line);
            game.Log.ProblemWritten += watch.Heard;
        }
        return game;
    }

    /// <summary>
    /// Says that the running test expects a warning or an error containing <paramref name="fragment"/>: it must
    /// come, from any watched game, and it fails nothing.
    /// </summary>
    public static void Expect(string fragment)
    {
        var watch = Running.Value ?? throw new InvalidOperationException("a log line can only be expected inside a test");
        lock (watch._gate) watch._expected.Add(fragment);
    }

    void Heard(LogLevel level, ReadOnlySpan<char> text)
    {
        var line = new LogLine(level, new string(text));
        lock (_gate) _written.Add(line);
    }

    string? Verdict()
    {
        lock (_gate)
        {
            foreach (var log in _logs) log.ProblemWritten -= Heard;
            var problems = new List<string>();
            // a line written again and again (every frame, say) is named once, with how often it came
            var unexpected = new Dictionary<LogLine, int>();
            foreach (var line in _written)
                if (!_expected.Exists(e => line.Text.Contains(e, StringComparison.Ordinal)))
                    unexpected[line] = unexpected.GetValueOrDefault(line) + 1;
            foreach (var (line, times) in unexpected)
                problems.Add($"unexpected {line.Level.ToString().ToLowerInvariant()}{(times > 1 ? $" ({times} times)" : "")}: \"{line.Text}\"");
            foreach (var e in _expected)
                if (!_written.Exists(line => line.Text.Contains(e, StringComparison.Ordinal)))
                    problems.Add($"expected a warning or error containing \"{e}\", and none came");
            return problems.Count == 0 ? null : string.Join(Environment.NewLine, problems);
        }
    }
}

/// <summary>The way a test names the warnings and errors it expects from a game.</summary>
public static class LogExpectations
{
    /// <summary>Expects a warning or an error containing <paramref name="fragment"/> in this test (see <see cref="LogWatch"/>).</summary>
    public static Game ExpectLog(this Game game, string fragment)
    {
        LogWatch.Watch(game);
        LogWatch.Expect(fragment);
        return game;
    }
}
