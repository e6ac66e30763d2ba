namespace Kerbline.Runtime.Services;
/// <summary>The game's one source of random numbers; seeded, so a run can be repeated exactly.</summary>
public sealed class GameRandom
{
    Random _random;

    public GameRandom(int seed) { Seed = seed; _random = new Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; _random = new Random(seed); }

    /// <summary>A real number between min and max, both included.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble never returns 1; scale onto [0, 1] so max itself can come out
        double u = _random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + Math.Min(1.0, u) * (max - min));
    }

    /// <summary>A whole number from min (included) to max (excluded).</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    public double NextDouble() => _random.NextDouble();
}
