using System.Numerics;
using Kerbline.Game.Records;

/// <summary>
/// The record-book mode of the writer: each round beats the solo record of one level by a hundredth of a second,
/// with a ghost of its own (its length and car change with the round), so a kill can fall between the ghost's
/// save and the book's. Prints "saved" after each round.
/// </summary>
public static class RecordRounds
{
    public const int Level = 3;
    /// <summary>The first record's time; every round takes a hundredth off.</summary>
    public const float FirstTime = 3600f;

    public static void Run(Kerbline.Runtime.Loop.Game game)
    {
        var records = PlayerRecords.Of(game);
        foreach (var line in game.Log.Lines) Console.Error.WriteLine(line.Text);
        float best = records.Book.Get(Level, RaceKind.Solo).BestRace;
        int round = best > 0 ? (int)Math.Round((FirstTime - best) * 100) + 1 : 0;
        Console.Out.WriteLine("writing");
        Console.Out.Flush();
        while (true)
        {
            float time = FirstTime - round * 0.01f;
            var path = new GhostPath(2 + round % 300);
            for (int i = 0; i < 2 + round % 300; i++) path.Add(new Vector3(round, i, 0), Quaternion.Identity);
            records.Enter(Level, RaceKind.Solo, time, time / 3, (round % 8, path));
            round++;
            // so the test can wait for rounds, whatever the machine's speed, before it kills
            Console.Out.WriteLine("saved");
            Console.Out.Flush();
        }
    }
}
