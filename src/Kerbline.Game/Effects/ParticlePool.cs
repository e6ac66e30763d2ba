namespace Kerbline.Game.Effects;

using Kerbline.Runtime.Graphics;

/// <summary>What a particle is: it sets how it moves and how the window draws it.</summary>
public enum ParticleKind : byte
{
    /// <summary>Tyre smoke: rises slowly, grows and fades.</summary>
    Smoke,
    /// <summary>Dust off the road: low, brown, settles.</summary>
    Dust,
    /// <summary>Sparks off a wall: fast, bright, falling, short-lived.</summary>
    Spark,
    /// <summary>Spray off a wet road: a grey veil that hangs behind a fast car, spreads and fades.</summary>
    Spray,
}

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Age, Life, Size, Growth;
    public ParticleKind Kind;

    /// <summary>From 0 (just made) to 1 (gone).</summary>
    public readonly float Progress => Age / Life;
}

/// <summary>
/// A fixed number of particles, made once: emitting into a full pool takes the place of the oldest, so a
/// race never allocates nor grows it.
/// </summary>
public sealed class ParticlePool
{
    readonly Particle[] _items;
    int _count, _oldest;

    public ParticlePool(int capacity) => _items = new Particle[Math.Max(1, capacity)];

    public int Capacity => _items.Length;
    public int Count => _count;

    /// <summary>The live particles, first <see cref="Count"/> of them.</summary>
    public ReadOnlySpan<Particle> Live => _items.AsSpan(0, _count);

    public void Emit(Vector3 position, Vector3 velocity, float life, float size, float growth, Color color, ParticleKind kind)
    {
        int slot;
        if (_count < _items.Length) slot = _count++;
        else { slot = _oldest; _oldest = (_oldest + 1) % _items.Length; }
        _items[slot] = new Particle { Position = position, Velocity = velocity, Life = Math.Max(life, 0.01f), Size = size, Growth = growth, Color = color, Kind = kind };
    }

    /// <summary>Moves and ages every particle by <paramref name="dt"/> seconds; the dead ones go.</summary>
    public void Step(float dt)
    {
        for (int i = 0; i < _count;)
        {
            ref var p = ref _items[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _items[i] = _items[--_count];
                if (_oldest >= _count) _oldest = 0;
                continue;
            }
            switch (p.Kind)
            {
                case ParticleKind.Spark: p.Velocity.Y -= 9.81f * dt; break;
                case ParticleKind.Smoke: p.Velocity *= 1f - 1.6f * dt; p.Velocity.Y += 0.6f * dt; break;
                case ParticleKind.Spray: p.Velocity *= 1f - 2.8f * dt; break;
                default: p.Velocity *= 1f - 2.2f * dt; p.Velocity.Y -= 0.4f * dt; break;
            }
            p.Position += p.Velocity * dt;
            p.Size += p.Growth * dt;
            i++;
        }
    }

    public void Clear() { _count = 0; _oldest = 0; }
}
