namespace Kerbline.Desktop.Drawing;

using Raylib_cs;
using Kerbline.Runtime.Graphics;

/// <summary>The shader for scenery: sun, ambient light and distance fog; unlit surfaces skip the light.</summary>
internal sealed class LitShader : IDisposable
{
    // light is worked out per corner: the scenery is flat-faced, so a face gets the same light as per pixel;
    // fog stays per pixel, as the ground and road faces are long
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform int unlit;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragLight;
        void main() {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord * uvScale + uvOffset;
            fragColor = vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLight = unlit == 0 ? ambient + sunColor * max(dot(n, -sunDir), 0.0) : vec3(1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main() {
            vec4 base = SURFACE;
            vec3 c = base.rgb * fragLight;
            float dist = length(fragPos - viewPos);
            float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, f), base.a);
        }
        """;

    public Shader Shader { get; }
    public bool Textured { get; }
    readonly int _sunDir, _sunColor, _ambient, _viewPos, _fogColor, _fogRange, _unlit, _uvOffset, _uvScale;

    /// <param name="textured">
    /// Whether surfaces are drawn with a picture. Most of the scenery has none, and skipping the picture
    /// read spares the software renderer its filtering on every pixel.
    /// </param>
    public unsafe LitShader(bool textured)
    {
        Textured = textured;
        var surface = textured ? "texture(texture0, fragUv) * colDiffuse * fragColor" : "colDiffuse * fragColor";
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment.Replace("SURFACE", surface, StringComparison.Ordinal));
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _uvOffset = Raylib.GetShaderLocation(Shader, "uvOffset");
        _uvScale = Raylib.GetShaderLocation(Shader, "uvScale");
    }

    public void SetLight(SkyMaterial? sky, Vector3 viewPos)
    {
        var s = sky ?? DefaultSky;
        var dir = s.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(s.SunDirection) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, _sunDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, s.SunColor.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, s.Ambient.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, s.FogColor.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(s.FogStart, s.FogEnd), ShaderUniformDataType.Vec2);
    }

    public void SetSurface(bool unlit, Vector2 offset, Vector2 scale)
    {
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _uvOffset, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _uvScale, scale, ShaderUniformDataType.Vec2);
    }

    /// <summary>Light for scenes that set no sky of their own.</summary>
    public static readonly SkyMaterial DefaultSky = new("default");

    public void Dispose() => Raylib.UnloadShader(Shader);
}
