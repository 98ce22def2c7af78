using System.Numerics;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// The 3D shader: one directional light plus ambient, vertex colours times the material colour,
/// an optional texture and an emission term. raylib binds its default attribute and uniform names
/// (vertexPosition, mvp, matNormal, colDiffuse, texture0) on its own; the rest are set here.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Lit per vertex: under a software rasteriser the fragment shader runs for every pixel of
    // every layer, so it does no more than fetch and multiply. The light is directional, so a
    // flat face is lit exactly as per pixel; smooth ones are tessellated finely enough.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform int lit;
        uniform int useVertexColors;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = useVertexColors != 0 ? vertexColor : vec4(1.0);
            fragLight = vec3(1.0);
            if (lit != 0)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                fragLight = ambientColor + lightColor * max(dot(n, -lightDirection), 0.0);
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(base.rgb * fragLight + emission, base.a);
        }
        """;

    private readonly int _lightDirection, _lightColor, _ambient, _emission, _lit, _useVertexColors;
    private int _litValue = -1, _vertexColorsValue = -1;
    private Vector3 _emissionValue = new(float.NaN);

    public LitShader()
        : this(VertexSource, FragmentSource)
    {
    }

    /// <summary>A shader of other sources with the same uniforms (the render benchmark compares shadings with it).</summary>
    internal LitShader(string vertexSource, string fragmentSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        IsValid = Raylib.IsShaderValid(Shader);
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _lit = Raylib.GetShaderLocation(Shader, "lit");
        _useVertexColors = Raylib.GetShaderLocation(Shader, "useVertexColors");
    }

    /// <summary>The compiled shader (raylib's default one when compiling failed).</summary>
    public Shader Shader { get; }

    /// <summary>Whether the shader compiled and linked.</summary>
    public bool IsValid { get; }

    /// <summary>Sets the light for the frame: the direction it travels and its colours, in raylib's world.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets the per-material switches, touching only those that changed.</summary>
    public void SetMaterial(bool lit, bool useVertexColors, Vector3 emission)
    {
        int l = lit ? 1 : 0, v = useVertexColors ? 1 : 0;
        if (l != _litValue)
        {
            _litValue = l;
            Raylib.SetShaderValue(Shader, _lit, l, ShaderUniformDataType.Int);
        }
        if (v != _vertexColorsValue)
        {
            _vertexColorsValue = v;
            Raylib.SetShaderValue(Shader, _useVertexColors, v, ShaderUniformDataType.Int);
        }
        if (emission != _emissionValue)
        {
            _emissionValue = emission;
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose()
    {
        if (IsValid)
            Raylib.UnloadShader(Shader);
    }
}
