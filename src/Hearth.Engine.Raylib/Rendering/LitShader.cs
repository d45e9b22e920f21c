using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// One directional light plus ambient, vertex colours, the main texture placed by offset and scale, and emission
/// (colour times map). Unlit materials skip the light. Texture rows are stored top first while mesh texture
/// coordinates have v up, so v is flipped here. The instanced variant takes each copy's model matrix as a vertex
/// attribute, at locations no other attribute uses, because the mesh's vertex array keeps them enabled afterwards.
/// </summary>
internal sealed class LitShader
{
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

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
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D emissionMap;
        uniform vec4 colDiffuse;
        uniform vec4 uvTransform;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emissionColor;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord * uvTransform.xy + uvTransform.zw;
            uv.y = 1.0 - uv.y;
            vec4 albedo = texture(texture0, uv) * colDiffuse * fragColor;
            float len = length(fragNormal);
            vec3 n = len > 0.0 ? fragNormal / len : vec3(0.0, 1.0, 0.0);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 light = mix(vec3(1.0), ambientColor + lightColor * diffuse, lit);
            vec3 emission = emissionColor * texture(emissionMap, uv).rgb;
            finalColor = vec4(albedo.rgb * light + emission, albedo.a);
        }
        """;

    private readonly int uvTransform;
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int ambientColor;
    private readonly int emissionColor;
    private readonly int lit;

    public unsafe LitShader(bool instanced)
    {
        Shader = RL.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        if (!RL.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the lit shader did not compile (needs OpenGL 3.3)");
        }
        Shader.Locs[(int)ShaderLocationIndex.MapEmission] = RL.GetShaderLocation(Shader, "emissionMap");
        if (instanced)
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        else
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(Shader, "matNormal");
        }
        uvTransform = RL.GetShaderLocation(Shader, "uvTransform");
        lightDirection = RL.GetShaderLocation(Shader, "lightDirection");
        lightColor = RL.GetShaderLocation(Shader, "lightColor");
        ambientColor = RL.GetShaderLocation(Shader, "ambientColor");
        emissionColor = RL.GetShaderLocation(Shader, "emissionColor");
        lit = RL.GetShaderLocation(Shader, "lit");
    }

    public Shader Shader { get; }

    /// <summary>The material whose surface values the program holds now; null forces the next one to be sent.</summary>
    public Hearth.Engine.Rendering.Material? Applied { get; set; }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        RL.SetShaderValue(Shader, lightDirection, direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, lightColor, color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Vector4 uv, Vector3 emission, bool isLit)
    {
        RL.SetShaderValue(Shader, uvTransform, uv, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, emissionColor, emission, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, lit, isLit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Unload() => RL.UnloadShader(Shader);
}
