namespace Kerbline.Ads;

using Kerbline.Runtime;
using Kerbline.Runtime.Services;

/// <summary>What the simulated network answers to a load of an ad unit.</summary>
public enum AdFill { Fill, NoFill, Error }

/// <summary>What the simulated network of one game answers per ad unit identifier; units not listed fill. Tests set it.</summary>
public sealed class AdFillSettings
{
    readonly Dictionary<string, AdFill> _byUnit = new(StringComparer.Ordinal);

    /// <summary>The settings of this game, made on first use with every unit filling.</summary>
    public static AdFillSettings Of(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(static () => new AdFillSettings());
    }

    /// <summary>The answer a load of this unit gets now.</summary>
    public AdFill this[string unitId]
    {
        get => _byUnit.TryGetValue(unitId, out var f) ? f : AdFill.Fill;
        set => _byUnit[unitId] = value;
    }

    /// <summary>
    /// Real seconds after an interstitial is shown during which no interstitial is ready, as a real network caps
    /// how often they come on its side (90 s unless a test sets it; 0 or less: no cap). Rewarded ads are not capped.
    /// </summary>
    public double InterstitialCapSeconds { get; set; } = 90;

    /// <summary>The units given an answer of their own.</summary>
    public IReadOnlyDictionary<string, AdFill> Listed => _byUnit;

    /// <summary>
    /// Reads a text like "unitA=nofill,unitB=error". Entries that cannot be read are skipped and listed in
    /// <paramref name="rejected"/>; the readable ones still apply.
    /// </summary>
    public bool TryApply(string? text, out List<string> rejected)
    {
        rejected = new List<string>();
        if (string.IsNullOrWhiteSpace(text)) return true;
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = raw.LastIndexOf('=');
            string unit = eq > 0 ? raw[..eq].Trim() : "";
            AdFill? fill = eq > 0 ? ParseFillWord(raw[(eq + 1)..].Trim()) : null;
            if (unit.Length == 0 || fill == null) { rejected.Add(raw); continue; }
            _byUnit[unit] = fill.Value;
        }
        return rejected.Count == 0;
    }

    /// <summary>Like <see cref="TryApply(string?, out List{string})"/>, with each rejected entry written to the log.</summary>
    public void Apply(string? text, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (TryApply(text, out var rejected)) return;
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
