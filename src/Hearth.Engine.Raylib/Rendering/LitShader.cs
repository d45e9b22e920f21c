using System.Numerics;
using Hearth.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// Lit surfaces: the sun plus hemisphere ambient (cooler from above, warmer from below) and up to
/// <see cref="MaxPointLights"/> short-range point lights, worked out in linear light and brought back to the screen
/// through a soft tone curve so bright counters do not burn out; vertex colours, the main texture placed by offset and
/// scale (or laid on in world space, for floors and walls whatever their scale), emission and a rim glow towards the
/// silhouette (highlighted targets); optionally the sun held back where its shadow map says something stands between.
/// Unlit materials skip all of it and show their colours as authored.
/// On a software rasteriser every pixel's instruction counts, so what depends only on a vertex (its normal, the
/// texture coordinates, ambient and sun) is worked out per vertex; flat faces come out the same and round ones are
/// smooth enough. Per pixel stay the contact darkening, the point lights the renderer found in reach of the object
/// (often one or none), the texture reads that a material has and the shadow map's one lookup. Texture rows are stored top first while mesh
/// texture coordinates have v up, so v is flipped. The instanced variant takes each copy's model matrix as a vertex
/// attribute, at locations no other attribute uses, because the mesh's vertex array keeps them enabled afterwards.
/// Each combination of <see cref="LitFeatures"/> a draw needs is compiled once, on first use, as a program of its own.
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
        out vec3 fragLight;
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
            // Ambient and sun together: one value to interpolate where nothing darkens the ambient alone.
            fragLight = fragAmbient + lightColor * max(dot(n, -lightDirection), 0.0);
            // Stepped off the surface along its normal, so a face never reads its own depth back as shadow.
            fragShadow = (shadowMatrix * vec4(world + n * shadowOffset, 1.0)).xyz;
        }
        """;

    private const string InstancedVertexSource = """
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

    // Compiled with the defines of one LitFeatures combination and POINTS, the number of point lights shaded.
    private const string FragmentSource = """
        #define MAX_POINTS 4
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec3 fragAmbient;
        in vec3 fragLight;
        in vec3 fragShadow;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform sampler2D emissionMap;
        uniform vec4 colDiffuse;
        uniform vec3 pointPosition[MAX_POINTS];
        uniform vec3 pointColor[MAX_POINTS];
        uniform float pointInverseRange[MAX_POINTS];
        uniform vec3 emissionColor;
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
        #ifdef TEXTURED
            albedo *= texture(texture0, fragTexCoord);
        #endif
            vec3 emissive = vec3(0.0);
        #ifdef EMISSIVE
            emissive = emissionColor;
        #ifdef EMISSION_MAPPED
            emissive *= texture(emissionMap, fragTexCoord).rgb;
        #endif
        #endif
        #ifdef RIM
            float facing = max(dot(normalize(fragNormal), normalize(eyePosition - fragWorld)), 0.0);
            float edge = 1.0 - facing;
            emissive += rimColor * (edge * edge);
        #endif
        #ifndef LIT
            finalColor = vec4(albedo.rgb + emissive, albedo.a);
        #else
            vec3 light = fragLight;
        #ifdef SUN_SHADOW
            vec3 sun = fragLight - fragAmbient;
            // One comparing lookup: the sampler filters four texels' tests, so the shadow's edge is softened a little.
            if (sun.r + sun.g + sun.b > 0.0)
            {
                light -= sun * (1.0 - texture(shadowMap, fragShadow));
            }
        #endif
        #ifdef CONTACT_SHADE
            // Contact darkening: upright faces darken towards the floor and a little towards the ceiling, so walls
            // and furniture sit in the room instead of floating on it. contact = (floor, reach, ceiling); it takes
            // from the ambient only.
            if (abs(fragNormal.y) < 0.7)
            {
                float low = smoothstep(0.0, contact.y, fragWorld.y - contact.x);
                float high = contact.z > contact.x ? smoothstep(0.0, contact.y * 0.6, contact.z - fragWorld.y) : 1.0;
                light -= fragAmbient * (1.0 - mix(0.62, 1.0, low) * mix(0.85, 1.0, high));
            }
        #endif
        #if POINTS > 0
            for (int i = 0; i < POINTS; i++)
            {
                vec3 toLight = pointPosition[i] - fragWorld;
                float d2 = max(dot(toLight, toLight), 1e-8);
                float inverse = inversesqrt(d2);
                float fall = clamp(1.0 - d2 * inverse * pointInverseRange[i], 0.0, 1.0);
                // Half-wrapped so a lamp also warms the sides of things facing away a little.
                float facing = clamp(dot(fragNormal, toLight) * inverse * 0.75 + 0.25, 0.0, 1.0);
                light += pointColor[i] * (fall * fall * facing);
            }
        #endif
            vec3 color = tone(albedo.rgb * albedo.rgb * light + emissive * emissive);
            finalColor = vec4(toScreen(color), albedo.a);
        #endif
        }
        """;

    private static readonly (LitFeatures Feature, string Define)[] Defines =
    [
        (LitFeatures.Textured, "TEXTURED"),
        (LitFeatures.Emissive, "EMISSIVE"),
        (LitFeatures.EmissionMapped, "EMISSION_MAPPED"),
        (LitFeatures.Rim, "RIM"),
        (LitFeatures.Lit, "LIT"),
        (LitFeatures.ContactShade, "CONTACT_SHADE"),
        (LitFeatures.SunShadow, "SUN_SHADOW"),
    ];

    private readonly bool instanced;
    private readonly Dictionary<int, LitProgram> programs = new();
    private readonly LitProgram first;
    private FrameLight light;

    /// <summary>Compiles the commonest program at once, so a GL without what it needs is found at start.</summary>
    public LitShader(bool instanced)
    {
        this.instanced = instanced;
        var key = LitFeatureKey.Of(LitFeatures.Lit | LitFeatures.Textured, 0);
        first = Compile(key) ?? throw new InvalidOperationException("the lit shader did not compile (needs OpenGL 3.3)");
        programs[key] = first;
    }

    /// <summary>
    /// The sun, the ambient and the eye a frame's camera lights with, and where the sun's shadow map lies (world to
    /// u, v and depth on it, and how far a surface steps along its normal before reading it); numbered so programs
    /// notice a new set.
    /// </summary>
    public readonly record struct FrameLight(int Serial, Vector3 Direction, Vector3 Color, Vector3 Sky, Vector3 Ground, Vector3 Contact, Vector3 Eye, Matrix4x4 WorldToShadow, float ShadowOffset);

    /// <summary>Programs compiled so far.</summary>
    public int ProgramCount => programs.Count;

    /// <summary>The sun and the ambient, in linear light, for the programs used from now on.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 sky, Vector3 ground, Vector3 contactShade, Vector3 eye) =>
        light = light with { Serial = light.Serial + 1, Direction = direction, Color = color, Sky = sky, Ground = ground, Contact = contactShade, Eye = eye };

    /// <summary>
    /// Where the sun's shadow map lies, for programs with <see cref="LitFeatures.SunShadow"/>: world to (u, v, depth)
    /// on the map, and how far along its normal a surface steps before reading.
    /// </summary>
    public void SetShadow(bool on, Matrix4x4 worldToMap, float normalOffset)
    {
        if (on)
        {
            light = light with { Serial = light.Serial + 1, WorldToShadow = worldToMap, ShadowOffset = normalOffset };
        }
    }

    /// <summary>The program for these features and this many point lights, compiled on first use, holding the frame's light.</summary>
    public LitProgram For(LitFeatures features, int points)
    {
        if ((features & LitFeatures.Lit) == 0)
        {
            features &= ~(LitFeatures.ContactShade | LitFeatures.SunShadow);
            points = 0;
        }
        if ((features & LitFeatures.Emissive) == 0)
        {
            features &= ~LitFeatures.EmissionMapped;
        }
        var key = LitFeatureKey.Of(features, points);
        if (!programs.TryGetValue(key, out var program))
        {
            program = Compile(key);
            if (program is null)
            {
                Debug.LogWarning($"A lit shader variant ({features}, {points} point lights) did not compile; drawing with the plain one.");
                program = first;
            }
            programs[key] = program;
        }
        program.UseLight(light);
        return program;
    }

    /// <summary>Forgets what every program holds, so the next draws send it again.</summary>
    public void ForgetApplied()
    {
        foreach (var p in programs.Values)
        {
            p.Applied = null;
        }
    }

    private LitProgram? Compile(int key)
    {
        var features = LitFeatureKey.Features(key);
        var points = LitFeatureKey.Points(key);
        var defines = new System.Text.StringBuilder("#version 330\n");
        foreach (var (feature, name) in Defines)
        {
            if ((features & feature) != 0)
            {
                defines.Append("#define ").Append(name).Append('\n');
            }
        }
        defines.Append("#define POINTS ").Append(points).Append('\n');
        var vertex = "#version 330\n" + (instanced ? InstancedVertexSource : VertexSource);
        var shader = RL.LoadShaderFromMemory(vertex, defines + FragmentSource);
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }
        return new LitProgram(shader, instanced, points);
    }

    public void Unload()
    {
        foreach (var p in programs.Values.Distinct())
        {
            p.Unload();
        }
        programs.Clear();
    }
}
