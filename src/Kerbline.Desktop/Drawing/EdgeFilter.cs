namespace Kerbline.Desktop.Drawing;

using Raylib_cs;

/// <summary>
/// Cleans the 3D view's edges. At full resolution it smooths the stair-steps along edges on the window itself (fast
/// approximate anti-aliasing: where the brightness jumps, it blends along the edge's direction, and flat areas are
/// left as they are). Below full resolution it upscales the view's picture with contrast-adaptive sharpening
/// instead: a plain stretch smears every edge over more than one window pixel, the sharpening pulls it back, less
/// where the neighbourhood is already contrasty, so it adds no halos.
/// </summary>
internal sealed class EdgeFilter : IDisposable
{
    const string Common = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec3 at(ivec2 p, ivec2 last) { return texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb; }

        """;

    // Both smoothing passes look at the pixel and its four diagonal neighbours, read whole from the window's copy
    // (which keeps the window's rows top first, as the driver holds them).
    const string Neighbours = """
        void main() {
            ivec2 size = textureSize(texture0, 0);
            ivec2 last = size - 1;
            ivec2 p = ivec2(int(gl_FragCoord.x), last.y - int(gl_FragCoord.y));
            vec3 m = at(p, last);
            vec3 nw = at(p + ivec2(-1, -1), last), ne = at(p + ivec2(1, -1), last);
            vec3 sw = at(p + ivec2(-1, 1), last), se = at(p + ivec2(1, 1), last);
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lmin = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float lmax = max(lm, max(max(lnw, lne), max(lsw, lse)));

        """;

    // The first pass marks the pixels on an edge: the window's cover is drawn at the nearest depth, and with the
    // depth test passing everything it leaves that depth on them. The rest (most of the view: sky, road,
    // grass, and the fine grain of their pictures) are discarded and keep what the window holds. The contrast
    // an edge needs is the usual one for this filter: a sixth of the brightest neighbour, at least a twelfth.
    const string MarkFragment = Common + Neighbours + """
            if (lmax - lmin < max(1.0 / 12.0, lmax / 6.0)) discard;
            finalColor = vec4(m, 1.0);
        }
        """;

    // The second pass blends the marked pixels along their edge. It is drawn behind the marks' depth, so the
    // software renderer, which tests depth before it runs a shader, runs it only on the blocks of pixels along
    // an edge (a discard in one pass would not save the rest of it: the driver runs the whole shader for every
    // block that reaches it).
    const string SmoothFragment = Common + Neighbours + """
            vec2 texel = 1.0 / vec2(size);
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec2 uv = (vec2(p) + 0.5) * texel;
            vec3 ea = 0.5 * (textureLod(texture0, uv - dir / 6.0, 0.0).rgb + textureLod(texture0, uv + dir / 6.0, 0.0).rgb);
            vec3 eb = ea * 0.5 + 0.25 * (textureLod(texture0, uv - dir * 0.5, 0.0).rgb + textureLod(texture0, uv + dir * 0.5, 0.0).rgb);
            float lb = luma(eb);
            finalColor = vec4((lb < lmin || lb > lmax) ? ea : eb, 1.0);
        }
        """;

    // The software renderer pays for every filtered read (four reads and their blend), so the pass reads whole
    // pixels and blends them itself.
    const string SharpenFragment = Common + """
        uniform float sharpen;   // how much to sharpen, from 0 to 1
        void main() {
            ivec2 size = textureSize(texture0, 0);
            ivec2 last = size - 1;
            // the four pixels around this point, blended as a stretch would, then pushed away from their
            // average by as much as the neighbourhood leaves room for
            vec2 pos = fragTexCoord * vec2(size) - 0.5;
            ivec2 p = ivec2(floor(pos));
            vec2 f = pos - floor(pos);
            vec3 a = at(p, last), b = at(p + ivec2(1, 0), last), c = at(p + ivec2(0, 1), last), d = at(p + ivec2(1, 1), last);
            vec3 m = mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
            vec3 lo = min(min(a, b), min(c, d));
            vec3 hi = max(max(a, b), max(c, d));
            vec3 amount = sqrt(clamp(min(lo, 1.0 - hi) / max(hi, vec3(1.0 / 255.0)), 0.0, 1.0));
            vec3 weight = -amount / mix(8.0, 5.0, sharpen);
            finalColor = vec4(clamp((m + (a + b + c + d) * weight) / (1.0 + 4.0 * weight), 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>How much an upscale is sharpened, from 0 (a little) to 1 (the most that stays free of halos).</summary>
    public const float Sharpening = 0.6f;

    readonly Shader _mark, _smooth, _sharpen;
    readonly int _sharpenAmount;
    readonly ColourPicture _copy = new();

    public EdgeFilter()
    {
        _mark = Raylib.LoadShaderFromMemory(null, MarkFragment);
        _smooth = Raylib.LoadShaderFromMemory(null, SmoothFragment);
        _sharpen = Raylib.LoadShaderFromMemory(null, SharpenFragment);
        _sharpenAmount = Raylib.GetShaderLocation(_sharpen, "sharpen");
    }

    /// <summary>Whether the driver compiled every pass (a driver that did not gets the plain picture).</summary>
    public bool Ready => Raylib.IsShaderValid(_mark) && Raylib.IsShaderValid(_smooth) && Raylib.IsShaderValid(_sharpen);

    /// <summary>
    /// Smooths the edges of what the window holds (the view, drawn at full resolution): copies it once, marks its
    /// edges in the window's depth and blends only the marked pixels. The view's depth is spent by then. False
    /// when the driver lacks a call it needs, and the window is left as it was.
    /// </summary>
    public bool SmoothWindow(int width, int height)
    {
        if (!_copy.Ensure(width, height) || !GlDriver.CopyWindowTopFirst(_copy.Framebuffer, width, height)
            || !GlDriver.DepthTestPassesAll(true)) return false;
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        CoverWindow(_mark, width, height);
        // the usual test again: the cover, at the nearest depth, passes only where a mark is
        GlDriver.DepthTestPassesAll(false);
        Rlgl.DisableDepthMask();
        CoverWindow(_smooth, width, height);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        return true;
    }

    void CoverWindow(Shader shader, int width, int height)
    {
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(_copy.Texture, new Rectangle(0, 0, width, height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>Draws the scaled view's picture over the window, upscaled and sharpened.</summary>
    public void Upscale(Texture2D view, int width, int height, int toWidth, int toHeight)
    {
        Raylib.SetShaderValue(_sharpen, _sharpenAmount, Sharpening, ShaderUniformDataType.Float);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_sharpen);
        // the picture's rows run bottom up: drawn with a negative height it stands the right way up
        Raylib.DrawTexturePro(view, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, toWidth, toHeight), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_mark);
        Raylib.UnloadShader(_smooth);
        Raylib.UnloadShader(_sharpen);
        _copy.Dispose();
    }
}
