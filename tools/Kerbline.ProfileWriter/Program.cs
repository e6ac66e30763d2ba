using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

// Writes the profile in a folder without end, for the save-file test that kills this process at random
// moments. Each round raises every key, in a fixed order, to the next round number, so a file read back
// after a kill must hold round g in a first run of keys and round g - 1 in the rest.
//
//   Kerbline.ProfileWriter FOLDER
//
// Prints "writing" once the profile is open and the first write is about to start.

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Kerbline.ProfileWriter FOLDER");
    return 2;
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
