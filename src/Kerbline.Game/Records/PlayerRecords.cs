namespace Kerbline.Game.Records;

using System.Globalization;
using System.Text;
using Kerbline.Runtime.Loop;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

/// <summary>
/// The player's records and ghosts, kept beside the profile: "records.json" and one "ghost-LEVEL.bin" for each
/// level with a solo record. One per game, found with <see cref="Of"/>. Without a data folder they live in memory.
/// </summary>
public sealed class PlayerRecords
{
    /// <summary>Profile key: 1 hides the ghost in solo races (absent or 0 shows it).</summary>
    public const string HideGhostKey = "HideGhost";

    readonly Log _log;
    readonly string? _folder;
    readonly StoredFile? _bookFile;
    readonly GhostPath?[] _ghosts = new GhostPath?[RecordBook.Levels];
    readonly int[] _ghostCars = new int[RecordBook.Levels];
    readonly bool[] _ghostLooked = new bool[RecordBook.Levels];
    readonly StoredFile?[] _ghostFiles = new StoredFile?[RecordBook.Levels];

    readonly UnsavedFiles? _unsaved;

    PlayerRecords(string? folder, Log log, UnsavedFiles? unsaved)
    {
        _log = log;
        _folder = folder;
        _unsaved = unsaved;
        if (folder == null) return;
        _bookFile = new StoredFile(Path.Combine(folder, RecordBook.FileName), "record book", RecordBook.MaxBytes, log, unsaved);
        var bytes = _bookFile.Read();
        if (bytes == null) return;
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { _bookFile.SetAside("it is not UTF-8 text"); return; }
        var read = RecordBook.FromJson(text, log, out int damaged);
        if (read == null) { _bookFile.SetAside("it is not a record book"); return; }
        Book = read;
        if (damaged == 0) return;
        // the damaged records go aside with the file as it was; the book keeps the others
        _bookFile.KeepOriginalAside(damaged == 1 ? "a damaged record" : $"{damaged} damaged records");
        SaveBook();
    }

    public static PlayerRecords Of(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(() => new PlayerRecords(game.DataFolder, game.Log, game.UnsavedFiles));
    }

    public RecordBook Book { get; } = new();

    void SaveBook() => _bookFile?.Save(Encoding.UTF8.GetBytes(Book.ToJson()));

    /// <summary>Enters a won race and saves the records when one fell.</summary>
    public RecordOutcome Enter(int level, RaceKind kind, float raceTime, float bestLap)
    {
        var outcome = Book.Offer(level, kind, raceTime, bestLap);
        if (outcome.NewRace || outcome.NewLap) SaveBook();
        return outcome;
    }

    /// <summary>The ghost of the level's best solo race and the car it drove, or null when there is none to play.</summary>
    public (GhostPath? Path, int Car) Ghost(int level)
    {
        if (level is < 0 or >= RecordBook.Levels) return (null, 0);
        if (!_ghostLooked[level] && _folder != null)
        {
            _ghostLooked[level] = true;
            var file = GhostFileOf(level);
            var bytes = file.Read();
            if (bytes != null)
            {
                var (path, fileLevel, car, problem) = GhostFile.Read(bytes);
                if (problem == null && fileLevel != level) problem = $"it is the ghost of level {fileLevel}";
                if (problem != null) _log.Warning($"Ghost \"{file.Path}\" is not played ({problem}).");
                else { _ghosts[level] = path; _ghostCars[level] = car; }
            }
        }
        return (_ghosts[level], _ghostCars[level]);
    }

    /// <summary>Keeps <paramref name="path"/> as the level's ghost, in place of the one before.</summary>
    public void KeepGhost(int level, int car, GhostPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (level is < 0 or >= RecordBook.Levels || path.Count < 2) return;
        var bytes = GhostFile.Write(path, level, car);
        // the path is the recorder's, which the next race reuses: the ghost keeps the copy the file holds
        _ghosts[level] = GhostFile.Read(bytes).Path;
        _ghostCars[level] = car;
        _ghostLooked[level] = true;
        if (_folder != null) GhostFileOf(level).Save(bytes);
    }

    StoredFile GhostFileOf(int level) => _ghostFiles[level] ??=
        new(Path.Combine(_folder!, "ghost-" + level.ToString(CultureInfo.InvariantCulture) + ".bin"), "ghost", GhostFile.MaxBytes, _log, _unsaved);
}
