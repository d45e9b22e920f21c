using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// Lit surfaces: the sun plus hemisphere ambient (cooler from above, warmer from below) and up to
/// <see cref="MaxPointLights"/> short-range point lights, worked out in linear light and brought back to the screen
/// through a soft tone curve so bright counters do not burn out; vertex colours, the main texture placed by offset and
/// scale (or laid on in world space, for floors and walls whatever their scale), emission and a rim glow towards the
/// silhouette (highlighted targets); optionally the sun held back where its shadow map says something stands between. Unlit materials skip all of it and show their colours as authored.
/// On a software rasteriser every pixel's instruction counts, so what depends only on a vertex (its normal, the
/// texture coordinates, ambient and sun) is worked out per vertex; flat faces come out the same and round ones are
/// smooth enough. Per pixel stay the contact darkening, the point lights the renderer found in reach of the object
/// (often one or none), the texture reads that a material has and the shadow map's one lookup where the sun falls. Texture rows are stored top first while mesh
/// texture coordinates have v up, so v is flipped. The instanced variant takes each copy's model matrix as a vertex
/// attribute, at locations no other attribute uses, because the mesh's vertex array keeps them enabled afterwards.
/// </summary>
internal sealed class LitShader
{
    public const int MaxPointLights = 4;

    // The shared vertex work, after the world position and normal are known.
    private const string VertexCommon = """
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform vec4 uvTransform;
        uniform float worldTexture;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform mat4 shadowMatrix;
        uniform float shadowOffset;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec3 fragAmbient;
        out vec3 fragSun;
        out vec3 fragShadow;

        void shade(vec3 world, vec3 normal)
        {
            float len = length(normal);
            vec3 n = len > 0.0 ? normal / len : vec3(0.0, 1.0, 0.0);
            vec2 uv = vertexTexCoord;
            if (worldTexture > 0.0)
            {
                // Project on the plane the surface faces most.
                vec3 a = abs(n);
                uv = a.y >= a.x && a.y >= a.z ? world.xz : (a.x >= a.z ? world.zy : world.xy);
                uv /= worldTexture;
            }
            uv = uv * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            fragNormal = n;
            fragWorld = world;
            fragAmbient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            fragSun = lightColor * max(dot(n, -lightDirection), 0.0);
            // Stepped off the surface along its normal, so a face never reads its own depth back as shadow.
            fragShadow = (shadowMatrix * vec4(world + n * shadowOffset, 1.0)).xyz;
        }
        """;

    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + "\n" + VertexCommon + "\n" + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            shade(world.xyz, transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + "\n" + VertexCommon + "\n" + """
        void main()
        {
            shade((matModel * vec4(vertexPosition, 1.0)).xyz, (matNormal * vec4(vertexNormal, 0.0)).xyz);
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
        in vec3 fragAmbient;
        in vec3 fragSun;
        in vec3 fragShadow;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform float shadowed;
        uniform sampler2D emissionMap;
        uniform vec4 colDiffuse;
        uniform int pointCount;
        uniform vec3 pointPosition[MAX_POINTS];
        uniform vec3 pointColor[MAX_POINTS];
        uniform float pointInverseRange[MAX_POINTS];
        uniform vec3 emissionColor;
        uniform float lit;
        uniform float textured;
        uniform float emissionMapped;
        uniform vec3 contact;
        uniform vec3 rimColor;
        uniform vec3 eyePosition;
        out vec4 finalColor;

        // Gamma 2 rather than 2.2: a square and a square root cost far less than pow on a software rasteriser.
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
            vec4 albedo = colDiffuse * fragColor;
            if (textured > 0.5)
            {
                albedo *= texture(texture0, fragTexCoord);
            }
            vec3 emissive = emissionColor;
            if (emissionMapped > 0.5)
            {
                emissive *= texture(emissionMap, fragTexCoord).rgb;
            }
            if (rimColor.r + rimColor.g + rimColor.b > 0.0)
            {
                float facing = max(dot(normalize(fragNormal), normalize(eyePosition - fragWorld)), 0.0);
                float edge = 1.0 - facing;
                emissive += rimColor * (edge * edge);
            }
            if (lit < 0.5)
            {
                finalColor = vec4(albedo.rgb + emissive, albedo.a);
                return;
            }
            vec3 ambient = fragAmbient;
            // Contact darkening: upright faces darken towards the floor and a little towards the ceiling, so walls
            // and furniture sit in the room instead of floating on it. contact = (floor, reach, ceiling).
            if (contact.y > 0.0 && abs(fragNormal.y) < 0.7)
            {
                float low = smoothstep(0.0, contact.y, fragWorld.y - contact.x);
                float high = contact.z > contact.x ? smoothstep(0.0, contact.y * 0.6, contact.z - fragWorld.y) : 1.0;
                ambient *= mix(0.62, 1.0, low) * mix(0.85, 1.0, high);
            }
            vec3 sun = fragSun;
            // One comparing lookup: the sampler filters four texels' tests, so the shadow's edge is softened a little.
            if (shadowed > 0.5 && sun.r + sun.g + sun.b > 0.0)
            {
                sun *= texture(shadowMap, fragShadow);
            }
            vec3 light = ambient + sun;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPosition[i] - fragWorld;
                float d2 = max(dot(toLight, toLight), 1e-8);
                float inverse = inversesqrt(d2);
                float fall = clamp(1.0 - d2 * inverse * pointInverseRange[i], 0.0, 1.0);
                // Half-wrapped so a lamp also warms the sides of things facing away a little.
                float facing = clamp(dot(fragNormal, toLight) * inverse * 0.75 + 0.25, 0.0, 1.0);
                light += pointColor[i] * (fall * fall * facing);
            }
            vec3 color = tone(albedo.rgb * albedo.rgb * light + emissive * emissive);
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
    private readonly int pointInverseRange;
    private readonly int worldTexture;
    private readonly int contact;
    private readonly int rimColor;
    private readonly int eyePosition;
    private readonly int emissionColor;
    private readonly int lit;
    private readonly int textured;
    private readonly int emissionMapped;
    private readonly int shadowMatrix;
    private readonly int shadowOffset;
    private readonly int shadowed;
    private readonly Vector3[] reachPositions = new Vector3[MaxPointLights];
    private readonly Vector3[] reachColors = new Vector3[MaxPointLights];
    private readonly float[] reachInverseRanges = new float[MaxPointLights];

    public unsafe LitShader(bool instanced)
    {
        Shader = RL.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        if (!RL.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the lit shader did not compile (needs OpenGL 3.3)");
        }
        Shader.Locs[(int)ShaderLocationIndex.MapEmission] = RL.GetShaderLocation(Shader, "emissionMap");
        // The sun's shadow map rides in the material's occlusion slot, so drawing binds it to a unit of its own.
        Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = RL.GetShaderLocation(Shader, "shadowMap");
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
        pointInverseRange = RL.GetShaderLocation(Shader, "pointInverseRange");
        worldTexture = RL.GetShaderLocation(Shader, "worldTexture");
        contact = RL.GetShaderLocation(Shader, "contact");
        rimColor = RL.GetShaderLocation(Shader, "rimColor");
        eyePosition = RL.GetShaderLocation(Shader, "eyePosition");
        emissionColor = RL.GetShaderLocation(Shader, "emissionColor");
        lit = RL.GetShaderLocation(Shader, "lit");
        textured = RL.GetShaderLocation(Shader, "textured");
        emissionMapped = RL.GetShaderLocation(Shader, "emissionMapped");
        shadowMatrix = RL.GetShaderLocation(Shader, "shadowMatrix");
        shadowOffset = RL.GetShaderLocation(Shader, "shadowOffset");
        shadowed = RL.GetShaderLocation(Shader, "shadowed");
    }

    public Shader Shader { get; }

    /// <summary>The material whose surface values the program holds now; null forces the next one to be sent.</summary>
    public Hearth.Engine.Rendering.Material? Applied { get; set; }

    /// <summary>Which of the frame's point lights the program holds now (a bit each); -1 forces the next set to be sent.</summary>
    public int AppliedLights { get; set; } = -1;

    /// <summary>The sun and the ambient, in linear light.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 sky, Vector3 ground, Vector3 contactShade, Vector3 eye)
    {
        RL.SetShaderValue(Shader, eyePosition, eye, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, contact, contactShade, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, lightDirection, direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, lightColor, color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, ambientSky, sky, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, ambientGround, ground, ShaderUniformDataType.Vec3);
        AppliedLights = -1;
    }

    /// <summary>
    /// Whether lit surfaces read the sun's shadow map, and how: world to (u, v, depth) on the map, and how far along
    /// its normal a surface steps before reading.
    /// </summary>
    public void SetShadow(bool on, Matrix4x4 worldToMap, float normalOffset)
    {
        RL.SetShaderValue(Shader, shadowed, on ? 1f : 0f, ShaderUniformDataType.Float);
        if (on)
        {
            RL.SetShaderValueMatrix(Shader, shadowMatrix, Matrix4x4.Transpose(worldToMap));
            RL.SetShaderValue(Shader, shadowOffset, normalOffset, ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// The point lights picked by <paramref name="mask"/> (bit i: light i of the frame's lists) as world positions,
    /// linear colours and ranges; sent only when the pick differs from the one the program holds.
    /// </summary>
    public void SetPointLights(int mask, Vector3[] positions, Vector3[] colors, float[] ranges)
    {
        if (mask == AppliedLights)
        {
            return;
        }
        AppliedLights = mask;
        var count = 0;
        for (var i = 0; i < MaxPointLights && i < positions.Length; i++)
        {
            if ((mask & (1 << i)) == 0)
            {
                continue;
            }
            reachPositions[count] = positions[i];
            reachColors[count] = colors[i];
            reachInverseRanges[count] = 1f / ranges[i];
            count++;
        }
        RL.SetShaderValue(Shader, pointCount, count, ShaderUniformDataType.Int);
        if (count == 0)
        {
            return;
        }
        RL.SetShaderValueV(Shader, pointPosition, reachPositions, ShaderUniformDataType.Vec3, count);
        RL.SetShaderValueV(Shader, pointColor, reachColors, ShaderUniformDataType.Vec3, count);
        RL.SetShaderValueV(Shader, pointInverseRange, reachInverseRanges, ShaderUniformDataType.Float, count);
    }

    public void SetSurface(Vector4 uv, Vector3 emission, bool isLit, float worldTextureSize, Vector3 rim, bool hasTexture, bool hasEmissionMap)
    {
        RL.SetShaderValue(Shader, rimColor, rim, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, uvTransform, uv, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, emissionColor, emission, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, lit, isLit ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, worldTexture, worldTextureSize, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, textured, hasTexture ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, emissionMapped, hasEmissionMap ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Unload() => RL.UnloadShader(Shader);
}
