using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

// Writes the profile in a folder one key at a time, at the pace its reader asks, for the save-file test that
// kills this process in the middle of a write: so the test knows which writes must be on disk, without racing
// a clock. See WrittenKeys for what each write is; a profile left by an earlier, killed writer is carried on.
//
//   Kerbline.ProfileWriter FOLDER [records]
//
// With "records" it sets a new solo record with its ghost at each line instead (see RecordRounds), holding the
// data folder's lock as the game does.
//
// Prints "ready" once the profile is open. Then, for each line read from standard input, makes the next write
// and prints "saved" once it is on disk. Ends at the end of its input.

if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "records"))
{
    Console.Error.WriteLine("usage: Kerbline.ProfileWriter FOLDER [records]");
    return 2;
}

if (args.Length == 2)
{
    // so each writer after a kill shows that the killed one's lock went with it
    using var folderLock = DataFolderLock.TryTake(args[0], out var why, out _);
    if (folderLock == null)
    {
        Console.Error.WriteLine($"the data folder cannot be locked: {why}");
        return 3;
    }
    using var game = new Game(new GameOptions { DataFolder = args[0] });
    RecordRounds.Run(game, Say);
    return 0;
}

var log = new Log();
var prefs = Prefs.Open(args[0], log);
foreach (var line in log.Lines) Console.Error.WriteLine(line.Text);
if (WrittenKeys.WritesHeld(prefs, out var wrong) is not { } held)
{
    Console.Error.WriteLine("the profile does not hold whole writes: " + wrong);
    return 3;
}

Say("ready");
while (Console.In.ReadLine() != null)
{
    WrittenKeys.Write(prefs, ++held);
    Say("saved");
}
return 0;

static void Say(string what)
{
    Console.Out.WriteLine(what);
    Console.Out.Flush();
}
