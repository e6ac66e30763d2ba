namespace Kerbline.Game.Runs;

using System.Globalization;
using System.Text;
using Kerbline.Game.Profile;

/// <summary>The names that come with a run: the player's, as the name rules allow it and shown safely, and the file's.</summary>
public static class RunNames
{
    public const string Extension = ".krun";

    /// <summary>
    /// A name by the game's name rules: no control or formatting characters (which could reorder or hide what
    /// is shown), at most <see cref="ProfileRanges.NameLength"/> letters; nothing left reads as "Player".
    /// </summary>
    public static string Clean(string? name)
    {
        var kept = new StringBuilder();
        foreach (var ch in name ?? "")
        {
            var kind = char.GetUnicodeCategory(ch);
            if (kind is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) continue;
            kept.Append(ch);
        }
        var info = new StringInfo(kept.ToString().Trim());
        string cut = info.LengthInTextElements > ProfileRanges.NameLength ? info.SubstringByTextElements(0, ProfileRanges.NameLength) : info.String;
        return cut.Length == 0 ? "Player" : cut;
    }

    /// <summary>A cleaned name with everything outside plain printable ASCII written as \uXXXX, for the console and the HUD's font.</summary>
    public static string Escaped(string? name) => Escape(Clean(name));

    /// <summary>Any text from a run file, shown safely: everything outside plain printable ASCII written as \uXXXX.</summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var shown = new StringBuilder(text.Length);
        foreach (var ch in text)
        {
            if (ch == '\\') shown.Append(@"\\");
            else if (ch is >= ' ' and <= '~') shown.Append(ch);
            else shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)ch:X4}");
        }
        return shown.ToString();
    }

    /// <summary>The file name of a run: its level, its mode and its time, in letters any file system takes ("level5-solo-1m05.32s.krun").</summary>
    public static string FileName(Run run)
    {
        ArgumentNullException.ThrowIfNull(run);
        int hundredths = run.RaceSteps * 2;
        return string.Create(CultureInfo.InvariantCulture,
            $"level{run.Level}-solo-{hundredths / 6000}m{hundredths / 100 % 60:00}.{hundredths % 100:00}s{Extension}");
    }
}
