namespace Kerbline.Quality.Tests;

using System.Globalization;
using Kerbline.Game.Records;
using Kerbline.Game.Scenes;
using Kerbline.Runtime;
using Kerbline.Runtime.Storage;

/// <summary>The player's files that the same faults are tried on.</summary>
public enum FileKind { Profile, RecordBook }

/// <summary>
/// One of the player's files as the fault tests meet it: its name, what the log calls it, a sound file and what
/// a game reads from it, and a game that has read it from a data folder.
/// </summary>
public abstract class PlayerFile
{
    public static PlayerFile Of(FileKind kind) => kind == FileKind.Profile ? new ProfileFile() : new RecordBookFile();

    /// <summary>Its name in the data folder.</summary>
    public abstract string FileName { get; }

    /// <summary>What the log's lines about it start with: "Profile", "Record book".</summary>
    public abstract string Subject { get; }

    /// <summary>Where the first damaged copy is kept aside.</summary>
    public string DamagedName => Path.GetFileNameWithoutExtension(FileName) + ".damaged-1" + Path.GetExtension(FileName);

    /// <summary>A sound file, and what a game holds once it has read it.</summary>
    public abstract string Valid { get; }
    public abstract string HeldFromValid { get; }

    /// <summary>What a game holds with no file at all.</summary>
    public abstract string HeldFresh { get; }

    /// <summary>A sound file, but past the file's size limit.</summary>
    public abstract string PastTheLimit();

    /// <summary>A game on the data folder that has read the file.</summary>
    public abstract Session Open(string folder);

    public abstract class Session(Game game)
    {
        public Game Game { get; } = game;

        /// <summary>What the game holds of the file, as a short text.</summary>
        public abstract string Held();

        /// <summary>Makes change number <paramref name="n"/> (each one differs from the ones before) and saves it.</summary>
        public abstract void Change(int n);

        /// <summary>Whether the last save reached the disk, where the file says so.</summary>
        public abstract bool? Saving { get; }
    }
}

sealed class ProfileFile : PlayerFile
{
    public override string FileName => Prefs.FileName;
    public override string Subject => "Profile";
    public override string Valid => """{ "version": 1, "ints": { "TotalMoney": 5400, "UnlockedLevels": 6 }, "texts": { "UserName": "Ana" } }""";
    public override string HeldFromValid => "5400 coins, 6 levels, \"Ana\"";
    public override string HeldFresh => "0 coins, 0 levels, \"\"";

    // the sound profile's coins, among 200,000 more keys: about 2 MB
    public override string PastTheLimit() =>
        "{\"ints\":{\"TotalMoney\":5400," + string.Join(",", Enumerable.Range(0, 200_000).Select(i => $"\"K{i}\":{i}")) + "}}";

    public override Session Open(string folder)
    {
        var game = FixtureGame.New(new GameOptions { DataFolder = folder, Seed = 7 });
        BuildList.Register(game);
        game.Scenes.Load(0);
        game.Advance(1);
        return new ProfileSession(game);
    }

    sealed class ProfileSession(Game game) : Session(game)
    {
        public override string Held() =>
            $"{Game.Prefs.GetInt("TotalMoney")} coins, {Game.Prefs.GetInt("UnlockedLevels")} levels, \"{Game.Prefs.GetString("UserName")}\"";

        public override void Change(int n) => Game.Prefs.SetInt("TotalMoney", 100 * n);

        public override bool? Saving => Game.Prefs.Saving;
    }
}

sealed class RecordBookFile : PlayerFile
{
    public override string FileName => RecordBook.FileName;
    public override string Subject => "Record book";
    public override string Valid => """{ "version": 1, "levels": { "3": { "solo": { "race": 61.5, "lap": 20.25 } } } }""";
    public override string HeldFromValid => "level 3 solo: 61.5 s, lap 20.25 s";
    public override string HeldFresh => "level 3 solo: 0 s, lap 0 s";

    // the sound book, padded past 64 KiB with blanks
    public override string PastTheLimit() => Valid + new string(' ', RecordBook.MaxBytes);

    public override Session Open(string folder)
    {
        var game = FixtureGame.New(new GameOptions { DataFolder = folder, Seed = 7 });
        PlayerRecords.Of(game);
        return new BookSession(game);
    }

    sealed class BookSession(Game game) : Session(game)
    {
        PlayerRecords Records => PlayerRecords.Of(Game);

        public override string Held()
        {
            var r = Records.Book.Get(3, RaceKind.Solo);
            return string.Create(CultureInfo.InvariantCulture, $"level 3 solo: {r.BestRace} s, lap {r.BestLap} s");
        }

        // each change is a faster race and lap than any before, so it is a new record
        public override void Change(int n) => Records.Enter(3, RaceKind.Solo, 60f - n, 20f - n / 4f);

        public override bool? Saving => null;
    }
}
