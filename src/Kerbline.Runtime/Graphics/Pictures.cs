namespace Kerbline.Runtime.Graphics;
/// <summary>A picture made by code: RGBA pixels, 8 bits a channel, rows from the top.</summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("Picture size and pixel data do not match.");
        Width = width; Height = height; Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
}

/// <summary>
/// The one registry of pictures by name. Game code registers generators (portraits, track maps, icons);
/// the window turns each picture into a texture the first time it is drawn.
/// </summary>
public static class Pictures
{
    static readonly Dictionary<string, Func<Picture>> _generators = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Picture> _made = new(StringComparer.Ordinal);
    static readonly object _lock = new();

    /// <summary>Registers (or replaces) how a picture is made; it is made on first use.</summary>
    public static void Register(string name, Func<Picture> generator)
    {
        lock (_lock)
        {
            _generators[name] = generator;
            _made.Remove(name);
        }
    }

    public static bool Has(string name)
    {
        lock (_lock) return _generators.ContainsKey(name);
    }

    /// <summary>The picture of that name, or null when nothing registered it.</summary>
    public static Picture? Get(string name)
    {
        lock (_lock)
        {
            if (_made.TryGetValue(name, out var p)) return p;
            if (!_generators.TryGetValue(name, out var gen)) return null;
            p = gen();
            _made[name] = p;
            return p;
        }
    }

    public static IReadOnlyCollection<string> Names
    {
        get { lock (_lock) return _generators.Keys.ToArray(); }
    }
}
