namespace Kerbline.Game.Records;

using System.Globalization;
using System.Text;
using Kerbline.Runtime;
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
    readonly StoredFile?[] _stagedGhostFiles = new StoredFile?[RecordBook.Levels];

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

    /// <summary>
    /// Enters a won race and saves the records when one fell. With <paramref name="ghost"/>, a new solo record keeps
    /// it as the level's ghost, saved so that the record book's best time and the ghost go together whenever the
    /// game is stopped (see <see cref="StageGhost"/>).
    /// </summary>
    public RecordOutcome Enter(int level, RaceKind kind, float raceTime, float bestLap, (int Car, GhostPath Path)? ghost = null)
    {
        var outcome = Book.Offer(level, kind, raceTime, bestLap);
        bool staged = outcome.NewRace && kind == RaceKind.Solo && ghost is { } g && StageGhost(level, g.Car, g.Path);
        if (outcome.NewRace || outcome.NewLap) SaveBook();
        if (staged) PromoteGhost(level);
        return outcome;
    }

    /// <summary>Keeps <paramref name="path"/> as the ghost of the level's present solo record, in place of the one before.</summary>
    public void KeepGhost(int level, int car, GhostPath path)
    {
        if (level is < 0 or >= RecordBook.Levels || !StageGhost(level, car, path)) return;
        if (Book.GhostStamp(level) != 0) SaveBook();
        PromoteGhost(level);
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
            var problem = bytes == null ? null : Unplayable(level, bytes);
            if ((bytes == null || problem != null) && Book.GhostStamp(level) != 0
                && StagedGhostFileOf(level).Read() is { } staged && Unplayable(level, staged) == null)
            {
                // the game stopped after the book named its new ghost and before the ghost took its place: finished now
                bytes = staged;
                problem = null;
                PromoteGhost(level);
            }
            if (problem != null) _log.Warning($"Ghost \"{file.Path}\" is not played ({problem}).");
            else if (bytes != null)
            {
                var read = GhostFile.Read(bytes);
                _ghosts[level] = read.Path;
                _ghostCars[level] = read.Car;
            }
        }
        return (_ghosts[level], _ghostCars[level]);
    }

    /// <summary>Whether the level has a solo record but no ghost of it to play (the records view says so).</summary>
    public bool GhostMissing(int level) => Book.Get(level, RaceKind.Solo).BestRace > 0 && Ghost(level).Path == null;

    /// <summary>Why the bytes are not the ghost to play beside the level's solo record in the book, or null when they are.</summary>
    string? Unplayable(int level, byte[] bytes)
    {
        var read = GhostFile.Read(bytes);
        if (read.Problem != null) return read.Problem;
        if (read.Level != level) return $"it is the ghost of level {read.Level}";
        ulong named = Book.GhostStamp(level);
        if (named != 0) return GhostFile.Stamp(bytes) == named ? null : "the record book names another run's ghost";
        // a ghost of the first version, from before the book named its ghosts, goes with the book's record
        if (bytes[4] == GhostFile.FirstVersion) return null;
        // one kept with no record to go with it
        if (read.RaceTime == 0 && Book.Get(level, RaceKind.Solo).BestRace <= 0) return null;
        return "the record book names no ghost for this record";
    }

    /// <summary>
    /// The first half of keeping a new ghost: it is saved as "ghost-LEVEL.new.bin" and the book names it; once the
    /// book is saved, <see cref="PromoteGhost"/> renames it over "ghost-LEVEL.bin". A stop before the book is saved
    /// leaves the old book with its old ghost; a stop after leaves the named ghost in the new file, which the next
    /// start puts in its place. False when the path is too short to be a ghost.
    /// </summary>
    bool StageGhost(int level, int car, GhostPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Count < 2) return false;
        var bytes = GhostFile.Write(path, level, car, Book.Get(level, RaceKind.Solo).BestRace);
        // the path is the recorder's, which the next race reuses: the ghost keeps the copy the file holds
        _ghosts[level] = GhostFile.Read(bytes).Path;
        _ghostCars[level] = car;
        _ghostLooked[level] = true;
        Book.SetGhostStamp(level, GhostFile.Stamp(bytes));
        if (_folder != null) StagedGhostFileOf(level).Save(bytes);
        return true;
    }

    void PromoteGhost(int level)
    {
        if (_folder != null) StagedGhostFileOf(level).MoveOver(GhostFileOf(level));
    }

    StoredFile GhostFileOf(int level) => _ghostFiles[level] ??= GhostFileNamed(level, ".bin");
    StoredFile StagedGhostFileOf(int level) => _stagedGhostFiles[level] ??= GhostFileNamed(level, ".new.bin");

    StoredFile GhostFileNamed(int level, string ending) =>
        new(Path.Combine(_folder!, "ghost-" + level.ToString(CultureInfo.InvariantCulture) + ending), "ghost", GhostFile.MaxBytes, _log, _unsaved);
}
