namespace Hearth.App.Videos;

/// <summary>A clip the game ships, drawn frame by frame in code so its source sits beside it.</summary>
public interface IGeneratedClip
{
    /// <summary>The clip's asset name, and its file name under content/videos.</summary>
    string Name { get; }

    int Width { get; }

    int Height { get; }

    int FrameRate { get; }

    int FrameCount { get; }

    /// <summary>RGBA pixels of one frame, row 0 at the top.</summary>
    byte[] Draw(int frame);
}
