namespace Hearth.Engine.Raylib.Bench;

/// <summary>What <see cref="RenderBench"/> draws and for how long.</summary>
public sealed record RenderBenchOptions
{
    /// <summary>One measurement per count, all in one window.</summary>
    public IReadOnlyList<int> MeshCounts { get; init; } = [500, 1500, 5000];

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public int WarmupFrames { get; init; } = 30;

    public int Frames { get; init; } = 300;

    /// <summary>Mark the meshes static so they are merged into chunks; off leaves them moving, drawn instanced per mesh and material.</summary>
    public bool Merge { get; init; } = true;

    /// <summary>
    /// Where the camera is: <see cref="RenderBenchView.Turning"/> stands among the objects and turns a full circle over the
    /// run (culling leaves out what is behind); <see cref="RenderBenchView.Overview"/> looks over all of them from outside.
    /// </summary>
    public RenderBenchView View { get; init; } = RenderBenchView.Turning;

    public bool Hidden { get; init; } = true;

    public int Seed { get; init; } = 1234;

    /// <summary>When set, the last measured frame of each size is saved there as "render-bench-N.png".</summary>
    public string? ScreenshotFolder { get; init; }
}

public enum RenderBenchView
{
    Turning,
    Overview,
}
