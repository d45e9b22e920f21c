namespace Hearth.Engine.Raylib;

/// <summary>How the desktop window is opened.</summary>
public sealed record RaylibHostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Borderless full screen at the desktop's resolution; F11 switches at run time.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Never shown: for tests and benchmarks under a virtual display.</summary>
    public bool Hidden { get; init; }

    public string Title { get; init; } = "Hearth";

    public bool Resizable { get; init; } = true;

    public bool VSync { get; init; } = true;

    /// <summary>Frames per second the loop is held to; 0 runs uncapped.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Four-sample anti-aliasing; costly on software GL.</summary>
    public bool Msaa { get; init; }
}
