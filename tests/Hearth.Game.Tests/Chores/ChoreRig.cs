using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.TexturePainting;
using Hearth.Engine.Input;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using Hearth.Game.Activities.Coverage;
using Hearth.Game.Level;
using Hearth.Game.Tests.Level;

namespace Hearth.Game.Tests.Chores;

/// <summary>
/// A gameplay scene with one level of the given coverage kind, its controller playing straight away (no objective
/// screen, no opening), a coverage router, scripted input, and whatever the test builds beside it.
/// </summary>
internal sealed class ChoreRig : IDisposable
{
    public const int SurfaceLayer = 8;

    private readonly PlayRig play = new();

    public ChoreRig(TaskInsideLevel task, Action<ChoreRig> build, PaintChannel channel = PaintChannel.Alpha)
    {
        Input = new ScriptedInputDevice();
        InputSystem.Install(play.Runtime, Input);
        play.Open(() =>
        {
            var go = new GameObject("Game Controller");
            Controller = go.AddComponent<GameController>();
            Controller.playStartingAnimation = false;
            Controller.levelInfo = [new LevelInfo { taskInsideLevel = task }];
            Controller.levelsOrder = [0];
            Router = new GameObject("Coverage").AddComponent<PaintCoverageFill>();
            Router.channel = channel;
            build(this);
        });
        play.Frames(1);
    }

    public ScriptedInputDevice Input { get; }

    public GameController Controller { get; private set; } = null!;

    public PaintCoverageFill Router { get; private set; } = null!;

    public List<(LogType Type, string Message)> Lines => play.Lines;

    public int Count(string message) => play.Count(message);

    public bool Won => Controller.hasLevelEnded && GameController.levelCompleteStatus == LevelCompleteStatus.Successful;

    /// <summary>Warnings of a second level ending: there must never be one.</summary>
    public int LateEndings => Lines.Count(l => l.Message.StartsWith("Level already ended", StringComparison.Ordinal));

    public void Frames(int count, double dt = PlayRig.Frame) => play.Frames(count, dt);

    public void Seconds(double seconds) => play.Seconds(seconds);

    /// <summary>A flat paintable square facing up, with a thin box collider on the surface layer.</summary>
    public static PaintableTexture Surface(string name, Vector3 position, float size, Transform? parent = null, int texels = 32)
    {
        var go = new GameObject(name) { layer = SurfaceLayer };
        go.transform.SetParent(parent, false);
        go.transform.position = position;
        go.transform.localScale = new Vector3(size / 10f, 1f, size / 10f);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Plane();
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(name) { color = Color.white };
        go.AddComponent<BoxCollider>().size = new Vector3(10f, 0.01f, 10f);
        var paintable = go.AddComponent<PaintableTexture>();
        paintable.width = texels;
        paintable.height = texels;
        return paintable;
    }

    /// <summary>Paints a whole surface (or clears it) as a finished or fresh item would be.</summary>
    public static void Cover(PaintableTexture surface, float alpha) => surface.canvas.Fill(new Color(1f, 1f, 1f, alpha));

    public void Dispose() => play.Dispose();
}
