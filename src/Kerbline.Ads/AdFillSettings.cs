namespace Kerbline.Ads;

using Kerbline.Runtime.Services;

/// <summary>What the simulated network answers to a load of an ad unit.</summary>
public enum AdFill { Fill, NoFill, Error }

public sealed partial class AdNetwork
{
    /// <summary>The answer per ad unit identifier; units not listed fill. Tests and the command line set it.</summary>
    public static readonly Dictionary<string, AdFill> Fill = new(StringComparer.Ordinal);

    /// <summary>The answer a load of this unit gets now.</summary>
    public static AdFill FillFor(string unitId) => Fill.TryGetValue(unitId, out var f) ? f : AdFill.Fill;

    /// <summary>
    /// Reads a text like "unitA=nofill,unitB=error" into <see cref="Fill"/>. Entries that cannot be read are
    /// skipped and listed in <paramref name="rejected"/>; the readable ones still apply.
    /// </summary>
    public static bool TryApplyFill(string? text, out List<string> rejected)
    {
        rejected = new List<string>();
        if (string.IsNullOrWhiteSpace(text)) return true;
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = raw.LastIndexOf('=');
            string unit = eq > 0 ? raw[..eq].Trim() : "";
            AdFill? fill = eq > 0 ? ParseFillWord(raw[(eq + 1)..].Trim()) : null;
            if (unit.Length == 0 || fill == null) { rejected.Add(raw); continue; }
            Fill[unit] = fill.Value;
        }
        return rejected.Count == 0;
    }

    /// <summary>Like <see cref="TryApplyFill(string?, out List{string})"/>, with each rejected entry written to the log.</summary>
    public static void ApplyFill(string? text, Log log)
    {
        if (TryApplyFill(text, out var rejected)) return;
        foreach (var r in rejected)
            log.Warning($"Ad fill setting \"{r}\" ignored: expected unit=fill, unit=nofill or unit=error.");
    }

    static AdFill? ParseFillWord(string word) => word.ToLowerInvariant() switch
    {
        "fill" => AdFill.Fill,
        "nofill" or "no-fill" or "none" => AdFill.NoFill,
        "error" => AdFill.Error,
        _ => null,
    };
}
