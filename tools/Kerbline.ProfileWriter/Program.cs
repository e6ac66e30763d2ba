using Kerbline.Runtime.Loop;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

// Writes the profile (or, with "records", the record book and its ghosts) in a folder without end, for the
// save-file tests that kill this process at random moments. Each profile round raises every key, in a fixed
// order, to the next round number, so a file read back after a kill must hold round g in a first run of keys and
// round g - 1 in the rest. Each records round sets a new solo record with a ghost of its own (see RecordRounds).
//
//   Kerbline.ProfileWriter FOLDER [records]
//
// Prints "writing" once the files are open and the first write is about to start.

if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "records"))
{
    Console.Error.WriteLine("usage: Kerbline.ProfileWriter FOLDER [records]");
    return 2;
}

if (args.Length == 2)
{
    // as the game does: so each writer after a kill shows that the killed one's lock went with it
    using var held = DataFolderLock.TryTake(args[0], out var why, out _);
    if (held == null)
    {
        Console.Error.WriteLine($"the data folder cannot be locked: {why}");
        return 3;
    }
    using var game = new Game(new GameOptions { DataFolder = args[0] });
    RecordRounds.Run(game);
    return 0;
}

var log = new Log();
var prefs = Prefs.Open(args[0], log);
foreach (var line in log.Lines) Console.Error.WriteLine(line.Text);

// a round cut short by the last kill is finished first, so the pattern above holds across kills
int round = prefs.GetInt(WrittenKeys.Ints[0]);
Console.Out.WriteLine("writing");
Console.Out.Flush();
while (true)
{
    foreach (var key in WrittenKeys.Ints) prefs.SetInt(key, round);
    prefs.SetString(WrittenKeys.Text, WrittenKeys.TextFor(round));
    round++;
}
