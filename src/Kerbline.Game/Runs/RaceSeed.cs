namespace Kerbline.Game.Runs;

using Kerbline.Runtime;

/// <summary>
/// The seed of the next race, when it must be a given one (a run raced or driven again); otherwise each race
/// draws its own. Kept on the game and taken once.
/// </summary>
public sealed class RaceSeed
{
    int? _next;

    public static RaceSeed Of(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(() => new RaceSeed());
    }

    public void SetNext(int seed) => _next = seed;

    /// <summary>The given seed, once; else a fresh one from the game's source.</summary>
    public int Take(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (_next is { } seed) { _next = null; return seed; }
        return game.Random.Range(0, int.MaxValue);
    }
}
