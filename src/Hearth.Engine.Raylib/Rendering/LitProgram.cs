using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// One compiled variant of the lit shader: its uniform locations and what it holds now (the frame's light, the
/// material's surface values, the picked point lights), so each is sent only when it changes.
/// </summary>
internal sealed class LitProgram
{
    private readonly int uvTransform;
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int ambientSky;
    private readonly int ambientGround;
    private readonly int pointPosition;
    private readonly int pointColor;
    private readonly int pointInverseRange;
    private readonly int worldTexture;
    private readonly int contact;
    private readonly int rimColor;
    private readonly int eyePosition;
    private readonly int emissionColor;
    private readonly int shadowMatrix;
    private readonly int shadowOffset;
    private readonly Vector3[] reachPositions = new Vector3[LitShader.MaxPointLights];
    private readonly Vector3[] reachColors = new Vector3[LitShader.MaxPointLights];
    private readonly float[] reachInverseRanges = new float[LitShader.MaxPointLights];
    private int lightSerial = -1;

    public unsafe LitProgram(Shader shader, bool instanced, int points)
    {
        Shader = shader;
        Points = points;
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
        pointPosition = RL.GetShaderLocation(Shader, "pointPosition");
        pointColor = RL.GetShaderLocation(Shader, "pointColor");
        pointInverseRange = RL.GetShaderLocation(Shader, "pointInverseRange");
        worldTexture = RL.GetShaderLocation(Shader, "worldTexture");
        contact = RL.GetShaderLocation(Shader, "contact");
        rimColor = RL.GetShaderLocation(Shader, "rimColor");
        eyePosition = RL.GetShaderLocation(Shader, "eyePosition");
        emissionColor = RL.GetShaderLocation(Shader, "emissionColor");
        shadowMatrix = RL.GetShaderLocation(Shader, "shadowMatrix");
        shadowOffset = RL.GetShaderLocation(Shader, "shadowOffset");
    }

    public Shader Shader { get; }

    /// <summary>How many point lights the program shades with.</summary>
    public int Points { get; }

    /// <summary>The material whose surface values the program holds now; null forces the next one to be sent.</summary>
    public Hearth.Engine.Rendering.Material? Applied { get; set; }

    /// <summary>Which of the frame's point lights the program holds now (a bit each); -1 forces the next set to be sent.</summary>
    public int AppliedLights { get; set; } = -1;

    /// <summary>Sends the frame's sun, ambient and eye when the program holds an older set.</summary>
    public void UseLight(in LitShader.FrameLight light)
    {
        if (lightSerial == light.Serial)
        {
            return;
        }
        lightSerial = light.Serial;
        Set(eyePosition, light.Eye);
        Set(contact, light.Contact);
        Set(lightDirection, light.Direction);
        Set(lightColor, light.Color);
        Set(ambientSky, light.Sky);
        Set(ambientGround, light.Ground);
        if (shadowMatrix >= 0)
        {
            RL.SetShaderValueMatrix(Shader, shadowMatrix, Matrix4x4.Transpose(light.WorldToShadow));
            RL.SetShaderValue(Shader, shadowOffset, light.ShadowOffset, ShaderUniformDataType.Float);
        }
        AppliedLights = -1;
    }

    /// <summary>
    /// The point lights picked by <paramref name="mask"/> (bit i: light i of the frame's lists), the first
    /// <see cref="Points"/> of them, as world positions, linear colours and ranges; sent only when the pick changes.
    /// </summary>
    public void SetPointLights(int mask, Vector3[] positions, Vector3[] colors, float[] ranges)
    {
        if (Points == 0 || mask == AppliedLights)
        {
            return;
        }
        AppliedLights = mask;
        var count = 0;
        for (var i = 0; i < LitShader.MaxPointLights && i < positions.Length && count < Points; i++)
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
        RL.SetShaderValueV(Shader, pointPosition, reachPositions, ShaderUniformDataType.Vec3, count);
        RL.SetShaderValueV(Shader, pointColor, reachColors, ShaderUniformDataType.Vec3, count);
        RL.SetShaderValueV(Shader, pointInverseRange, reachInverseRanges, ShaderUniformDataType.Float, count);
    }

    public void SetSurface(Vector4 uv, Vector3 emission, float worldTextureSize, Vector3 rim)
    {
        RL.SetShaderValue(Shader, uvTransform, uv, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, worldTexture, worldTextureSize, ShaderUniformDataType.Float);
        if (emissionColor >= 0)
        {
            RL.SetShaderValue(Shader, emissionColor, emission, ShaderUniformDataType.Vec3);
        }
        if (rimColor >= 0)
        {
            RL.SetShaderValue(Shader, rimColor, rim, ShaderUniformDataType.Vec3);
        }
    }

    // Variants leave uniforms out; raylib skips a location of -1 but says nothing, so neither do we.
    private void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }

    public void Unload() => RL.UnloadShader(Shader);
}
