namespace Kerbline.Game.Runs;

using System.Globalization;
using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;
using Kerbline.Game.Records;

/// <summary>
/// The run of each level's best solo race, kept beside its ghost ("bestrun-N.krun") so the records view can share
/// it later. Read when first asked for; one that does not read back is set aside with a log line.
/// </summary>
public sealed class BestRuns
{
    readonly string? _folder;
    readonly Log _log;
    readonly Run?[] _runs = new Run?[RecordBook.Levels];
    readonly bool[] _looked = new bool[RecordBook.Levels];

    BestRuns(string? folder, Log log) { _folder = folder; _log = log; }

    public static BestRuns Of(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(() => new BestRuns(game.DataFolder, game.Log));
    }

    /// <summary>Keeps <paramref name="run"/> as its level's best.</summary>
    public void Keep(Run run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (run.Level is < 0 or >= RecordBook.Levels) return;
        _runs[run.Level] = run;
        _looked[run.Level] = true;
        FileOf(run.Level)?.Save(RunFile.Write(run));
    }

    /// <summary>The level's best run, or null when none is kept.</summary>
    public Run? Get(int level)
    {
        if (level is < 0 or >= RecordBook.Levels) return null;
        if (_looked[level]) return _runs[level];
        _looked[level] = true;
        var file = FileOf(level);
        var bytes = file?.Read();
        if (file == null || bytes == null) return null;
        var (run, problem) = RunFile.Read(bytes);
        if (run == null || run.Level != level) file.SetAside(problem ?? $"it holds a run of level {run!.Level}");
        else _runs[level] = run;
        return _runs[level];
    }

    StoredFile? FileOf(int level) => _folder == null ? null
        : new StoredFile(Path.Combine(_folder, "bestrun-" + level.ToString(CultureInfo.InvariantCulture) + RunNames.Extension), "best run", RunFile.MaxBytes, _log);
}
