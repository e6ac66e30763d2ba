namespace Kerbline.Desktop.Drawing;

/// <summary>
/// The dither the scenery and the sky add to their colour: ±0.75 of a colour step in a fixed pattern over the
/// screen, so long dark gradients do not band. One copy, so the two surfaces meet without a seam.
/// </summary>
internal static class ShaderDither
{
    /// <summary>A GLSL function, <c>vec3 dither(vec3 c)</c>, put after a shader's version line (<see cref="LitShader.AfterVersionLine"/>).</summary>
    public const string Function = """
        vec3 dither(vec3 c) {
            float n = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715)))) - 0.5;
            return c + n * (1.5 / 255.0);
        }

        """;
}
