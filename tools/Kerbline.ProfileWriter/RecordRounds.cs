using System.Numerics;
using Kerbline.Game.Records;
using Kerbline.Runtime;

/// <summary>
/// The record-book mode of the writer: each round beats the solo record of one level by a hundredth of a second,
/// with a ghost of its own (its length and car change with the round), so a kill can fall between the ghost's
/// save and the book's. Rounds run one at a time as the reader asks, like the profile's writes.
/// </summary>
public static class RecordRounds
{
    public const int Level = 3;
    /// <summary>The first record's time; every round takes a hundredth off.</summary>
    public const float FirstTime = 3600f;

    /// <summary>The round whose record the book holds: 0 for none, then 1, 2, ...</summary>
    public static int RoundOf(float best) => best > 0 ? (int)Math.Round((FirstTime - best) * 100) + 1 : 0;

    /// <summary>The time round <paramref name="round"/> (from 1) sets.</summary>
    public static float TimeOf(int round) => FirstTime - (round - 1) * 0.01f;

    /// <summary>The car and the ghost of round <paramref name="round"/>: its length and its first pose tell the round.</summary>
    public static (int Car, GhostPath Path) GhostOf(int round)
    {
        int poses = 2 + round % 300;
        var path = new GhostPath(poses);
        for (int i = 0; i < poses; i++) path.Add(new Vector3(round, i, 0), Quaternion.Identity);
        return (round % 8, path);
    }

    /// <summary>Sets the next record for each line read; "saved" once it is on disk.</summary>
    public static void Run(Game game, Action<string> say)
    {
        var records = PlayerRecords.Of(game);
        foreach (var line in game.Log.Lines) Console.Error.WriteLine(line.Text);
        int round = RoundOf(records.Book.Get(Level, RaceKind.Solo).BestRace);
        say("ready");
        while (Console.In.ReadLine() != null)
        {
            round++;
            records.Enter(Level, RaceKind.Solo, TimeOf(round), TimeOf(round) / 3, GhostOf(round));
            say("saved");
        }
    }
}
