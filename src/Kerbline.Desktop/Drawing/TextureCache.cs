namespace Kerbline.Desktop.Drawing;

using Raylib_cs;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Services;

/// <summary>Pictures from the registry as textures, made the first time a name is drawn. Unknown names are logged once.</summary>
internal sealed class TextureCache : IDisposable
{
    readonly Dictionary<string, Texture2D?> _made = new(StringComparer.Ordinal);
    readonly Pictures _pictures;
    readonly Log _log;

    bool _smooth = true;

    /// <summary>Pictures made into textures so far.</summary>
    public int Count { get; private set; }

    /// <summary>Bytes of the textures on the card, mipmaps included.</summary>
    public long Bytes { get; private set; }

    public TextureCache(Pictures pictures, Log log)
    {
        _pictures = pictures;
        _log = log;
    }

    /// <summary>Blends between texels and mipmap levels (smoother, but eight picture reads a pixel instead of one).</summary>
    public bool Smooth
    {
        get => _smooth;
        set
        {
            _smooth = value;
            foreach (var t in _made.Values) if (t.HasValue) Raylib.SetTextureFilter(t.Value, Filter);
        }
    }

    // without blending between mipmap levels nor between texels: the software renderer reads one texel a pixel
    TextureFilter Filter => _smooth ? TextureFilter.Trilinear : TextureFilter.Point;

    public unsafe Texture2D? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_made.TryGetValue(name, out var t)) return t;
        var p = _pictures.Get(name);
        if (p == null)
        {
            _log.Warning($"No picture named \"{name}\"; drawn as a plain panel.");
            _made[name] = null;
            return null;
        }
        Texture2D tex;
        fixed (byte* data = p.Rgba)
        {
            var img = new Image { Data = data, Width = p.Width, Height = p.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, Filter);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        _made[name] = tex;
        Count++;
        // the mipmap chain adds a third to the picture
        Bytes += (long)p.Width * p.Height * 4 * 4 / 3;
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _made.Values) if (t.HasValue) Raylib.UnloadTexture(t.Value);
        _made.Clear();
    }
}
