namespace Kerbline.Desktop.Drawing;

using Raylib_cs;

/// <summary>
/// Puts the 3D view's picture on the window in one pass that cleans its edges. At full resolution it smooths the
/// stair-steps along edges (fast approximate anti-aliasing: where the brightness jumps, it blends along the edge's
/// direction, and flat areas are left as they are). Below full resolution it upscales with contrast-adaptive
/// sharpening instead: a plain stretch smears every edge over more than one window pixel, the sharpening pulls it
/// back, less where the neighbourhood is already contrasty, so it adds no halos.
/// </summary>
internal sealed class EdgeFilter : IDisposable
{
    // The software renderer pays for every filtered read (four reads and their blend), so the pass reads whole
    // pixels and blends them itself; only the few pixels on an edge read filtered along it.
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float sharpen;   // 0: smooth edges at full size; above 0: how much to sharpen an upscale
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec3 at(ivec2 p, ivec2 last) { return texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb; }

        void main() {
            ivec2 size = textureSize(texture0, 0);
            ivec2 last = size - 1;
            if (sharpen > 0.0) {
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
                return;
            }
            ivec2 p = ivec2(fragTexCoord * vec2(size));
            vec3 m = at(p, last);
            vec3 nw = at(p + ivec2(-1, -1), last), ne = at(p + ivec2(1, -1), last);
            vec3 sw = at(p + ivec2(-1, 1), last), se = at(p + ivec2(1, 1), last);
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lmin = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float lmax = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // no edge worth smoothing: most of the view, which keeps its pixels as they are
            if (lmax - lmin < max(0.05, lmax * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 texel = 1.0 / vec2(size);
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec2 uv = (vec2(p) + 0.5) * texel;
            vec3 ea = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 eb = ea * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(eb);
            finalColor = vec4((lb < lmin || lb > lmax) ? ea : eb, 1.0);
        }
        """;

    /// <summary>How much an upscale is sharpened, from 0 (a little) to 1 (the most that stays free of halos).</summary>
    public const float Sharpening = 0.6f;

    readonly Shader _shader;
    readonly int _sharpen;

    public EdgeFilter()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _sharpen = Raylib.GetShaderLocation(_shader, "sharpen");
    }

    /// <summary>Whether the driver compiled the pass (a driver that did not gets the plain stretch).</summary>
    public bool Ready => Raylib.IsShaderValid(_shader);

    /// <summary>Draws the view's picture over the window: smoothed when it is the window's size, sharpened when smaller.</summary>
    public void Draw(Texture2D view, int width, int height, int toWidth, int toHeight)
    {
        bool upscale = width < toWidth || height < toHeight;
        Raylib.SetShaderValue(_shader, _sharpen, upscale ? Sharpening : 0f, ShaderUniformDataType.Float);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shader);
        // the picture's rows run bottom up: drawn with a negative height it stands the right way up
        Raylib.DrawTexturePro(view, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, toWidth, toHeight), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
