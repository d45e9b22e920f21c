using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// The off-screen picture the 3D view is drawn into when it renders below the window's resolution, and the pass that
/// brings it to the window: bilinear filtering, with a light edge-smoothing filter when asked (a render texture has
/// no multisampling here). The interface is drawn afterwards straight into the window at full resolution; a veil it
/// would lay over the whole window first (a dialog's dimming) is mixed in by this pass instead, which writes every
/// pixel anyway, so the veil costs no pass of its own.
/// </summary>
internal sealed class SceneTarget
{
    // Edge smoothing on the view's own pixels: where the four neighbours show a luma edge, the pixel is blended with
    // the two neighbours across it. Five nearest samples: cheap enough for a software rasteriser, unlike multisampling.
    private const string SmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform vec4 veil;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec3 n = texture(texture0, fragTexCoord + vec2(0.0, texel.y)).rgb;
            vec3 s = texture(texture0, fragTexCoord - vec2(0.0, texel.y)).rgb;
            vec3 e = texture(texture0, fragTexCoord + vec2(texel.x, 0.0)).rgb;
            vec3 w = texture(texture0, fragTexCoord - vec2(texel.x, 0.0)).rgb;
            float lc = luma(c), ln = luma(n), ls = luma(s), le = luma(e), lw = luma(w);
            float lo = min(lc, min(min(ln, ls), min(le, lw)));
            float hi = max(lc, max(max(ln, ls), max(le, lw)));
            float range = hi - lo;
            if (range < max(0.04, hi * 0.1))
            {
                finalColor = vec4(mix(c, veil.rgb, veil.a), 1.0);
                return;
            }
            float across = abs(ln + ls - 2.0 * lc);
            float along = abs(le + lw - 2.0 * lc);
            vec3 side = across >= along ? (n + s) * 0.5 : (e + w) * 0.5;
            float amount = clamp(max(across, along) / range, 0.0, 1.0) * 0.5;
            finalColor = vec4(mix(mix(c, side, amount), veil.rgb, veil.a), 1.0);
        }
        """;

    // The plain copy, with the veil mixed in as the interface's blending would have.
    private const string VeilFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 veil;
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(mix(texture(texture0, fragTexCoord).rgb, veil.rgb, veil.a), 1.0);
        }
        """;

    private Picture scene;
    private Picture smoothed;
    private Shader smooth;
    private Shader veiled;
    private int texelLoc = -1;
    private int smoothVeilLoc = -1;
    private int veilLoc = -1;
    private bool smoothLoaded;

    /// <summary>Starts drawing the 3D view into a picture of the given size.</summary>
    public void Begin(int width, int height, bool smoothEdges)
    {
        // The smoothing pass reads exact pixels; scaling up without it wants them filtered.
        scene.Ensure(width, height, smoothEdges ? TextureFilter.Point : TextureFilter.Bilinear);
        RL.BeginTextureMode(scene.Target);
    }

    public void End()
    {
        RL.EndTextureMode();
        SoftwareGl.FinishIfSoftware();
    }

    /// <summary>
    /// Brings the view to the window: smoothed at its own size first when asked (straight into the window when the
    /// sizes match), then scaled up with bilinear filtering; <paramref name="veil"/> (straight alpha, 0 for none) is
    /// mixed over it on the way.
    /// </summary>
    public void Present(int windowWidth, int windowHeight, bool smoothEdges, Vector4 veil)
    {
        var shown = scene;
        if (smoothEdges)
        {
            var direct = scene.Width == windowWidth && scene.Height == windowHeight;
            if (!direct)
            {
                smoothed.Ensure(scene.Width, scene.Height, TextureFilter.Bilinear);
                RL.BeginTextureMode(smoothed.Target);
            }
            LoadShaders();
            RL.BeginShaderMode(smooth);
            RL.SetShaderValue(smooth, texelLoc, new Vector2(1f / scene.Width, 1f / scene.Height), ShaderUniformDataType.Vec2);
            RL.SetShaderValue(smooth, smoothVeilLoc, direct ? veil : Vector4.Zero, ShaderUniformDataType.Vec4);
            Copy(scene, scene.Width, scene.Height);
            RL.EndShaderMode();
            if (direct)
            {
                return;
            }
            End();
            shown = smoothed;
        }
        if (veil.W <= 0f)
        {
            Copy(shown, windowWidth, windowHeight);
            return;
        }
        LoadShaders();
        RL.BeginShaderMode(veiled);
        RL.SetShaderValue(veiled, veilLoc, veil, ShaderUniformDataType.Vec4);
        Copy(shown, windowWidth, windowHeight);
        RL.EndShaderMode();
    }

    // Render textures come out upside down: a negative source height turns them back.
    private static void Copy(Picture from, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(from.Target.Texture, new Rectangle(0, 0, from.Width, -from.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void LoadShaders()
    {
        if (smoothLoaded)
        {
            return;
        }
        smoothLoaded = true;
        smooth = RL.LoadShaderFromMemory(null, SmoothFragment);
        texelLoc = RL.GetShaderLocation(smooth, "texel");
        smoothVeilLoc = RL.GetShaderLocation(smooth, "veil");
        veiled = RL.LoadShaderFromMemory(null, VeilFragment);
        veilLoc = RL.GetShaderLocation(veiled, "veil");
    }

    public void Unload()
    {
        scene.Release();
        smoothed.Release();
        if (smoothLoaded)
        {
            RL.UnloadShader(smooth);
            RL.UnloadShader(veiled);
            smoothLoaded = false;
        }
    }

    /// <summary>A render texture reloaded only when its size changes, its filter set only when it changes.</summary>
    private struct Picture
    {
        public RenderTexture2D Target;
        private TextureFilter filter;

        public readonly int Width => Target.Texture.Width;

        public readonly int Height => Target.Texture.Height;

        public void Ensure(int width, int height, TextureFilter wanted)
        {
            width = Math.Max(1, width);
            height = Math.Max(1, height);
            if (Target.Id == 0 || Width != width || Height != height)
            {
                Release();
                Target = RL.LoadRenderTexture(width, height);
                filter = (TextureFilter)(-1);
            }
            if (filter != wanted)
            {
                filter = wanted;
                RL.SetTextureFilter(Target.Texture, wanted);
            }
        }

        public void Release()
        {
            if (Target.Id != 0)
            {
                RL.UnloadRenderTexture(Target);
                Target = default;
            }
        }
    }
}
