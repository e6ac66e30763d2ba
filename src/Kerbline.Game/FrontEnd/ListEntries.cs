namespace Kerbline.Game.FrontEnd;

using Kerbline.Runtime.Services;

/// <summary>Safe reads of scene lists: a stored number out of range never indexes outside an array.</summary>
public static class ListEntries
{
    /// <summary>Entry <paramref name="index"/>, or the default when the index lies outside the list.</summary>
    public static T? At<T>(T[]? list, int index) => list != null && index >= 0 && index < list.Length ? list[index] : default;

    /// <summary>Entry <paramref name="index"/>, or the first entry (with a log line) when the index lies outside the list.</summary>
    public static T? AtOrFirst<T>(T[]? list, int index, Log log, string what)
    {
        if (list == null || list.Length == 0)
        {
            log.Warning($"The {what} list is empty; nothing to show for entry {index}.");
            return default;
        }
        if (index >= 0 && index < list.Length) return list[index];
        log.Warning($"Entry {index} is outside the {what} list of {list.Length}; showing the first entry.");
        return list[0];
    }
}
