using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// Lit surfaces: the sun plus hemisphere ambient (cooler from above, warmer from below) and up to
/// <see cref="MaxPointLights"/> short-range point lights, worked out in linear light and brought back to the screen
/// through a soft tone curve so bright counters do not burn out; vertex colours, the main texture placed by offset and
/// scale (or laid on in world space, for floors and walls whatever their scale), emission and a rim glow towards the
/// silhouette (highlighted targets). Unlit materials skip
/// all of it and show their colours as authored. Texture rows are stored top first while mesh texture coordinates
/// have v up, so v is flipped here. The instanced variant takes each copy's model matrix as a vertex attribute, at
/// locations no other attribute uses, because the mesh's vertex array keeps them enabled afterwards.
/// </summary>
internal sealed class LitShader
{
    public const int MaxPointLights = 4;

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
        out vec3 fragWorld;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        #define MAX_POINTS 4
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform sampler2D texture0;
        uniform sampler2D emissionMap;
        uniform vec4 colDiffuse;
        uniform vec4 uvTransform;
        uniform float worldTexture;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int pointCount;
        uniform vec3 pointPosition[MAX_POINTS];
        uniform vec3 pointColor[MAX_POINTS];
        uniform float pointRange[MAX_POINTS];
        uniform vec3 emissionColor;
        uniform float lit;
        uniform vec3 contact;
        uniform vec3 rimColor;
        uniform vec3 eyePosition;
        out vec4 finalColor;

        // Gamma 2 rather than 2.2: a square and a square root cost far less than pow on a software rasteriser.
        vec3 toLinear(vec3 c) { return c * c; }
        vec3 toScreen(vec3 c) { return sqrt(max(c, vec3(0.0))); }

        // Linear up to a knee, then a soft shoulder towards white.
        vec3 tone(vec3 c)
        {
            const float knee = 0.6;
            vec3 over = max(c - knee, vec3(0.0));
            return min(c, vec3(knee)) + over / (1.0 + over / (1.0 - knee));
        }

        void main()
        {
            float len = length(fragNormal);
            vec3 n = len > 0.0 ? fragNormal / len : vec3(0.0, 1.0, 0.0);
            vec2 uv = fragTexCoord;
            if (worldTexture > 0.0)
            {
                // Project on the plane the surface faces most.
                vec3 a = abs(n);
                uv = a.y >= a.x && a.y >= a.z ? fragWorld.xz : (a.x >= a.z ? fragWorld.zy : fragWorld.xy);
                uv /= worldTexture;
            }
            uv = uv * uvTransform.xy + uvTransform.zw;
            uv.y = 1.0 - uv.y;
            vec4 albedo = texture(texture0, uv) * colDiffuse * fragColor;
            vec3 emissive = emissionColor * texture(emissionMap, uv).rgb;
            if (rimColor.r + rimColor.g + rimColor.b > 0.0)
            {
                float facing = max(dot(n, normalize(eyePosition - fragWorld)), 0.0);
                emissive += rimColor * pow(1.0 - facing, 2.0);
            }
            if (lit < 0.5)
            {
                finalColor = vec4(albedo.rgb + emissive, albedo.a);
                return;
            }
            vec3 base = toLinear(albedo.rgb);
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            // Contact darkening: upright faces darken towards the floor and a little towards the ceiling, so walls
            // and furniture sit in the room instead of floating on it. contact = (floor, reach, ceiling).
            if (contact.y > 0.0 && abs(n.y) < 0.7)
            {
                float h = fragWorld.y - contact.x;
                float low = smoothstep(0.0, contact.y, h);
                float high = contact.z > contact.x ? smoothstep(0.0, contact.y * 0.6, contact.z - fragWorld.y) : 1.0;
                light *= mix(0.62, 1.0, low) * mix(0.85, 1.0, high);
            }
            light += lightColor * max(dot(n, -lightDirection), 0.0);
            for (int i = 0; i < MAX_POINTS; i++)
            {
                if (i >= pointCount) break;
                vec3 toLight = pointPosition[i] - fragWorld;
                float d = length(toLight);
                float fall = clamp(1.0 - d / pointRange[i], 0.0, 1.0);
                // Half-wrapped so a lamp also warms the sides of things facing away a little.
                float facing = clamp(dot(n, toLight / max(d, 1e-4)) * 0.75 + 0.25, 0.0, 1.0);
                light += pointColor[i] * (fall * fall) * facing;
            }
            vec3 color = tone(base * light + toLinear(emissive));
            finalColor = vec4(toScreen(color), albedo.a);
        }
        """;

    private readonly int uvTransform;
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int ambientSky;
    private readonly int ambientGround;
    private readonly int pointCount;
    private readonly int pointPosition;
    private readonly int pointColor;
    private readonly int pointRange;
    private readonly int worldTexture;
    private readonly int contact;
    private readonly int rimColor;
    private readonly int eyePosition;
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
        ambientSky = RL.GetShaderLocation(Shader, "ambientSky");
        ambientGround = RL.GetShaderLocation(Shader, "ambientGround");
        pointCount = RL.GetShaderLocation(Shader, "pointCount");
        pointPosition = RL.GetShaderLocation(Shader, "pointPosition");
        pointColor = RL.GetShaderLocation(Shader, "pointColor");
        pointRange = RL.GetShaderLocation(Shader, "pointRange");
        worldTexture = RL.GetShaderLocation(Shader, "worldTexture");
        contact = RL.GetShaderLocation(Shader, "contact");
        rimColor = RL.GetShaderLocation(Shader, "rimColor");
        eyePosition = RL.GetShaderLocation(Shader, "eyePosition");
        emissionColor = RL.GetShaderLocation(Shader, "emissionColor");
        lit = RL.GetShaderLocation(Shader, "lit");
    }

    public Shader Shader { get; }

    /// <summary>The material whose surface values the program holds now; null forces the next one to be sent.</summary>
    public Hearth.Engine.Rendering.Material? Applied { get; set; }

    /// <summary>The sun and the ambient, in linear light.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 sky, Vector3 ground, Vector3 contactShade, Vector3 eye)
    {
        RL.SetShaderValue(Shader, eyePosition, eye, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, contact, contactShade, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, lightDirection, direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, lightColor, color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, ambientSky, sky, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, ambientGround, ground, ShaderUniformDataType.Vec3);
    }

    /// <summary>The first <paramref name="count"/> point lights: world positions, linear colours and ranges.</summary>
    public void SetPointLights(int count, Vector3[] positions, Vector3[] colors, float[] ranges)
    {
        RL.SetShaderValue(Shader, pointCount, count, ShaderUniformDataType.Int);
        if (count == 0)
        {
            return;
        }
        RL.SetShaderValueV(Shader, pointPosition, positions, ShaderUniformDataType.Vec3, count);
        RL.SetShaderValueV(Shader, pointColor, colors, ShaderUniformDataType.Vec3, count);
        RL.SetShaderValueV(Shader, pointRange, ranges, ShaderUniformDataType.Float, count);
    }

    public void SetSurface(Vector4 uv, Vector3 emission, bool isLit, float worldTextureSize, Vector3 rim)
    {
        RL.SetShaderValue(Shader, rimColor, rim, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, uvTransform, uv, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, emissionColor, emission, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, lit, isLit ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, worldTexture, worldTextureSize, ShaderUniformDataType.Float);
    }

    public void Unload() => RL.UnloadShader(Shader);
}
