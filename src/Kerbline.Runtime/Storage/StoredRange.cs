namespace Kerbline.Runtime.Storage;

/// <summary>How a stored whole number outside its values is put right.</summary>
public enum RangeRepair
{
    /// <summary>To the nearest end of the range.</summary>
    NearestEnd,
    /// <summary>A flag the game tests against 0: any value but 0 means set, and is stored back as 1.</summary>
    NonZeroIsSet,
}

/// <summary>
/// The values a stored whole number may hold. <see cref="Key"/> ending in '#' covers that text followed by
/// decimal digits ("CarLocked#": "CarLocked0", "CarLocked5", ...).
/// </summary>
public readonly record struct StoredRange(string Key, int Min, int Max, RangeRepair Repair = RangeRepair.NearestEnd)
{
    public static StoredRange Flag(string key) => new(key, 0, 1, RangeRepair.NonZeroIsSet);

    public bool Covers(string key)
    {
        if (!Key.EndsWith('#')) return key == Key;
        var prefix = Key.AsSpan(0, Key.Length - 1);
        if (key.Length <= prefix.Length || !key.AsSpan().StartsWith(prefix, StringComparison.Ordinal)) return false;
        foreach (char c in key.AsSpan(prefix.Length)) if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    public int Repaired(int value) => Repair == RangeRepair.NonZeroIsSet ? (value == 0 ? 0 : 1) : Math.Clamp(value, Min, Max);
}
