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
/// The pictures of one game by name (<see cref="GamePictures"/>). Game code registers generators (portraits,
/// track maps, icons); a picture is made the first time it is asked for, and the window turns it into a texture
/// the first time it is drawn.
/// </summary>
public sealed class Pictures
{
    readonly Dictionary<string, Func<Picture>> _generators = new(StringComparer.Ordinal);
    readonly Dictionary<string, Picture> _made = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) how a picture is made; it is made on first use.</summary>
    public void Register(string name, Func<Picture> generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        _generators[name] = generator;
        _made.Remove(name);
    }

    public bool Has(string name) => _generators.ContainsKey(name);

    /// <summary>The picture of that name, or null when nothing registered it.</summary>
    public Picture? Get(string name)
    {
        if (_made.TryGetValue(name, out var p)) return p;
        if (!_generators.TryGetValue(name, out var make)) return null;
        p = make();
        _made[name] = p;
        return p;
    }

    public IReadOnlyCollection<string> Names => _generators.Keys;
}
