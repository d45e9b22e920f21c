using Hearth.Engine.Core;

namespace Hearth.App;

/// <summary>How the game meets the player: a desktop window, or nothing at all.</summary>
public interface IFrontend : IDisposable
{
    /// <summary>Installs the devices (window, input, audio, drawing) into the runtime.</summary>
    void Open(Runtime runtime);

    bool CloseRequested { get; }

    /// <summary>Real seconds since the previous frame.</summary>
    double NextFrameSeconds();

    /// <summary>Writes a PNG of the last frame; false when there is nothing to capture.</summary>
    bool Screenshot(string path);
}
