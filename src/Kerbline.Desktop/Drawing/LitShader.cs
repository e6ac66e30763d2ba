namespace Kerbline.Desktop.Drawing;

using Raylib_cs;
using Kerbline.Runtime.Graphics;

/// <summary>What the weather adds to the scenery's light; each is its own shader, so a clear day pays for none of it.</summary>
internal enum SkyLook
{
    Clear,
    /// <summary>Two headlight cones light the road.</summary>
    Night,
    /// <summary>Upward faces darken and mirror the sky at a glancing view.</summary>
    Wet,
}

/// <summary>The shader for scenery: sun, ambient light and distance fog; unlit surfaces skip the light.</summary>
internal sealed class LitShader : IDisposable
{
    // light is worked out per corner: the scenery is flat-faced, so a face gets the same light as per pixel.
    // The fog's distance and the haze's glow are per corner too on small faces (most of the scenery), which
    // spares the software renderer a distance and a direction on every pixel; a long face would get the
    // distance of its far corners in its middle, so long faces keep them per pixel (PIXEL_FOG).
    // Headlights and glowing windows stay per pixel.
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int unlit;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform float wet;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragSheen;
        out vec2 fragFog;
        void main() {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
        #ifndef PIXEL_FOG
            vec3 toVertex = fragPos - viewPos;
            float dist = length(toVertex);
            float toward = max(dot(toVertex, -sunDir) / max(dist, 0.001), 0.0);
            fragFog = vec2(dist, toward * toward * toward);
        #endif
            fragUv = vertexTexCoord * uvScale + uvOffset;
            fragColor = vertexColor * colDiffuse;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLight = unlit == 0 ? ambient + sunColor * max(dot(n, -sunDir), 0.0) : vec3(1.0);
            fragSheen = 0.0;
        #ifdef WET
            float up = max(n.y, 0.0) * float(1 - unlit);
            vec3 toEye = normalize(viewPos - fragPos);
            float glance = 1.0 - max(toEye.y, 0.0);
            fragSheen = wet * up * glance * glance * glance * 0.85;
            fragLight *= 1.0 - 0.35 * wet * up;
        #endif
        #ifndef NIGHT
            // with no headlights to add per pixel, the light comes with the colour: one varying and one product less a pixel
            fragColor.rgb *= fragLight;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragSheen;
        in vec2 fragFog;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        // where the fog starts, and one over its depth (a product on every pixel instead of a quotient)
        uniform vec2 fogRange;
        uniform float glow;
        uniform vec3 sheenLow;
        uniform vec3 sheenHigh;
        uniform vec3 sunDir;
        uniform vec3 fogGlow;
        uniform vec3 spotPos[2];
        uniform vec3 spotDir[2];
        uniform int unlit;
        uniform int additive;
        out vec4 finalColor;
        void main() {
        #ifdef TEXTURED
            vec4 t = texture(texture0, fragUv);
            vec4 base = t * fragColor;
        #else
            vec4 base = fragColor;
        #endif
        #ifdef NIGHT
            vec3 light = fragLight;
            if (unlit == 0) {
                for (int i = 0; i < 2; i++) {
                    vec3 d = fragPos - spotPos[i];
                    float dist = length(d);
                    float cone = clamp((dot(d, spotDir[i]) / max(dist, 0.01) - 0.86) * 9.0, 0.0, 1.0);
                    float reach = clamp(1.0 - dist * 0.022, 0.0, 1.0);
                    light += vec3(1.0, 0.93, 0.78) * (cone * reach * reach * 1.3);
                }
            }
            vec3 c = base.rgb * light;
        #else
            vec3 c = base.rgb;
        #endif
        #ifdef LIT_WINDOWS
            // the see-through texels of a solid surface picture are its windows, lit after dark: how see-through
            // a pane is sets its lamp, from warm bulbs to the cold light of a screen, brighter at its top
            vec3 lamp = mix(vec3(1.0, 0.74, 0.38), vec3(0.70, 0.84, 1.0), smoothstep(0.14, 0.30, t.a));
            c += lamp * ((1.0 - t.a) * glow * (0.7 + t.b));
        #endif
        #if defined(PIXEL_FOG) || defined(WET)
            vec3 toFrag = fragPos - viewPos;
            float dist = length(toFrag);
            toFrag /= max(dist, 0.001);
        #endif
        #ifdef WET
            // the wet road mirrors the sky: its horizon at a glancing view, higher up when looking down on it;
            // the grain of the surface breaks the sheen into streaks
            vec3 mirrored = mix(sheenLow, sheenHigh, sqrt(clamp(-toFrag.y * 2.5, 0.0, 1.0)));
        #ifdef TEXTURED
            float sheen = fragSheen * clamp(0.45 + (t.r - 0.72) * 4.0, 0.0, 1.0);
        #else
            float sheen = fragSheen;
        #endif
            c = mix(c, mirrored, sheen);
        #endif
            // the haze brightens towards the sun
        #ifdef PIXEL_FOG
            float toward = max(dot(toFrag, -sunDir), 0.0);
            vec2 fog = vec2(dist, toward * toward * toward);
        #else
            vec2 fog = fragFog;
        #endif
            float f = clamp((fog.x - fogRange.x) * fogRange.y, 0.0, 1.0);
            vec3 haze = fogColor + fogGlow * fog.y;
            // light added over the scene fades out into the fog instead of towards its colour
            // a gentle dither keeps the long gradients of the haze and the dark from banding
            finalColor = additive == 1 ? vec4(c * (1.0 - f), base.a) : vec4(dither(mix(c, haze, f)), base.a);
        }
        """;

    public Shader Shader { get; }
    public bool Textured { get; }
    public SkyLook Look { get; }
    readonly int _sunDir, _sunColor, _ambient, _viewPos, _fogColor, _fogRange, _unlit, _additive, _uvOffset, _uvScale, _wet, _glow, _sheenLow, _sheenHigh, _fogGlow, _spotPos, _spotDir;

    /// <param name="textured">
    /// Whether surfaces are drawn with a picture. Most of the scenery has none, and skipping the picture
    /// read spares the software renderer its filtering on every pixel.
    /// </param>
    /// <param name="look">What the weather adds to the light.</param>
    /// <param name="pixelFog">Whether the fog is worked out per pixel, for faces too long to take it from their corners.</param>
    /// <param name="litWindows">
    /// Whether the see-through texels of solid surface pictures (windows) glow. By day they do not, and leaving the
    /// lamp out spares the software renderer a dozen operations on every pixel of every facade.
    /// </param>
    public unsafe LitShader(bool textured, SkyLook look = SkyLook.Clear, bool pixelFog = false, bool litWindows = true)
    {
        Textured = textured;
        Look = look;
        var defines = (textured ? "#define TEXTURED\n" : "") + (textured && litWindows ? "#define LIT_WINDOWS\n" : "") + (pixelFog ? "#define PIXEL_FOG\n" : "")
            + look switch { SkyLook.Night => "#define NIGHT\n", SkyLook.Wet => "#define WET\n", _ => "" };
        Shader = Raylib.LoadShaderFromMemory(AfterVersionLine(Vertex, defines), AfterVersionLine(Fragment, defines + ShaderDither.Function));
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _additive = Raylib.GetShaderLocation(Shader, "additive");
        _uvOffset = Raylib.GetShaderLocation(Shader, "uvOffset");
        _uvScale = Raylib.GetShaderLocation(Shader, "uvScale");
        _wet = Raylib.GetShaderLocation(Shader, "wet");
        _glow = Raylib.GetShaderLocation(Shader, "glow");
        _sheenLow = Raylib.GetShaderLocation(Shader, "sheenLow");
        _sheenHigh = Raylib.GetShaderLocation(Shader, "sheenHigh");
        _fogGlow = Raylib.GetShaderLocation(Shader, "fogGlow");
        _spotPos = Raylib.GetShaderLocation(Shader, "spotPos");
        _spotDir = Raylib.GetShaderLocation(Shader, "spotDir");
    }

    /// <summary>The shader source with <paramref name="text"/> (defines, shared functions) after its version line, which must stay first.</summary>
    internal static string AfterVersionLine(string source, string text)
    {
        int end = source.IndexOf('\n', StringComparison.Ordinal) + 1;
        return source[..end] + text + source[end..];
    }

    public void SetLight(SkyMaterial? sky, Vector3 viewPos)
    {
        var s = sky ?? DefaultSky;
        var dir = s.SunRay;
        Raylib.SetShaderValue(Shader, _sunDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, s.SunColor.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, s.Ambient.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, s.FogColor.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(s.FogStart, 1f / MathF.Max(s.FogEnd - s.FogStart, 0.001f)), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _wet, s.Rain, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _glow, s.WindowGlow, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _sheenLow, s.Horizon.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sheenHigh, Kerbline.Runtime.Graphics.Color.Lerp(s.Horizon, s.Zenith, 0.6f).Rgb(), ShaderUniformDataType.Vec3);
        // a low sun lights the haze in front of it most; the moon lights none
        var fogGlow = s.Lights ? Vector3.Zero : s.SunColor.Rgb() * (0.35f * (1 - 0.6f * MathF.Abs(dir.Y)) * (1 - 0.5f * s.Clouds));
        Raylib.SetShaderValue(Shader, _fogGlow, fogGlow, ShaderUniformDataType.Vec3);
    }

    /// <summary>Where the two headlight cones start and point (night only).</summary>
    public void SetSpots(Vector3[] positions, Vector3[] directions)
    {
        if (Look != SkyLook.Night) return;
        Raylib.SetShaderValueV(Shader, _spotPos, positions, ShaderUniformDataType.Vec3, 2);
        Raylib.SetShaderValueV(Shader, _spotDir, directions, ShaderUniformDataType.Vec3, 2);
    }

    public void SetSurface(bool unlit, Vector2 offset, Vector2 scale, bool additive = false)
    {
        Raylib.SetShaderValue(Shader, _unlit, unlit || additive ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _additive, additive ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _uvOffset, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _uvScale, scale, ShaderUniformDataType.Vec2);
    }

    /// <summary>Light for scenes that set no sky of their own.</summary>
    public static readonly SkyMaterial DefaultSky = new("default");

    /// <summary>Which of the weather's shaders a sky is drawn with.</summary>
    public static SkyLook LookOf(SkyMaterial? sky) =>
        sky == null ? SkyLook.Clear : sky.Lights ? SkyLook.Night : sky.Rain > 0 ? SkyLook.Wet : SkyLook.Clear;

    public void Dispose() => Raylib.UnloadShader(Shader);
}
