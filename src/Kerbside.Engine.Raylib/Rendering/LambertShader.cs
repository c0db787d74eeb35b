using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// A diffuse (Lambert) shader with one directional light and an ambient term. If the driver refuses it, the
/// backend's default shader is used and meshes are drawn flat.
/// </summary>
internal sealed class LambertShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform float lighting;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 shade = mix(vec3(1.0), vec3(ambient) + (1.0 - ambient) * diffuse * lightColor, lighting);
            finalColor = vec4(texel.rgb * shade, texel.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _lighting;

    public LambertShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        IsCustom = Shader.Id != Rlgl.GetShaderIdDefault();
        _lightDirection = GetShaderLocation(Shader, "lightDirection");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambient = GetShaderLocation(Shader, "ambient");
        _lighting = GetShaderLocation(Shader, "lighting");
    }

    public Shader Shader { get; }

    /// <summary>False when compiling failed and the default shader stands in.</summary>
    public bool IsCustom { get; }

    /// <summary>Sets the light for the frame: the direction it travels, its colour times intensity, the ambient share.</summary>
    public void SetLight(Vector3 direction, Vector3 color, float ambient)
    {
        if (!IsCustom)
        {
            return;
        }

        SetShaderValue(Shader, _lightDirection, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, Math.Clamp(ambient, 0f, 1f), ShaderUniformDataType.Float);
    }

    /// <summary>Turns the shading on for lit meshes and off for flat ones.</summary>
    public void SetLit(bool lit)
    {
        if (IsCustom)
        {
            SetShaderValue(Shader, _lighting, lit ? 1f : 0f, ShaderUniformDataType.Float);
        }
    }

    public void Dispose()
    {
        if (IsCustom)
        {
            UnloadShader(Shader);
        }
    }
}
