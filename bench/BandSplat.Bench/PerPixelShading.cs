/*
 * Holds the GLSL sources of a vertex and fragment shader pair and hands them to LitShader, so that
 * code which drives a LitShader can run with this shading instead of the default. The attribute
 * names and uniforms such as mvp, matNormal and colDiffuse are ones raylib looks up by name, so
 * renaming them cuts the link.
 */
using BandSplat.Desktop;

namespace BandSplat.Bench;

/// <summary>
/// The lit shader as it was before the light moved to the vertices (normal interpolated, lit per
/// pixel), kept so the render benchmark can time the two shadings on the same frames.
/// </summary>
internal static class PerPixelShading
{
    /// <summary>
    /// The normal is transformed with w = 0, so only rotation and scale act on it and a mesh's
    /// position cannot bend its lighting.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Interpolation shortens normals between vertices, hence the second normalize, and back faces
    /// flip theirs so both sides can be lit. lightDirection is the way the light travels, so it is
    /// negated: a surface facing the light gets a dot of 1 and the full lightColor, one edge-on or
    /// turned away gets 0 and keeps only ambientColor. Emission is added even when lit is 0.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform int lit;
        uniform int useVertexColors;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (useVertexColors != 0)
                base *= fragColor;
            vec3 rgb = base.rgb;
            if (lit != 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing)
                    n = -n;
                float direct = max(dot(n, -lightDirection), 0.0);
                rgb = base.rgb * (ambientColor + lightColor * direct);
            }
            finalColor = vec4(rgb + emission, base.a);
        }
        """;

    /// <summary>
    /// Builds a new shader on each call, which the receiver must dispose; RecordedFrameReplay does
    /// so for one passed to it.
    /// </summary>
    public static LitShader Create() => new(VertexSource, FragmentSource);
}
