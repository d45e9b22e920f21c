using Hearth.Engine.Core;

namespace Hearth.App;

/// <summary>How the game meets the player: a desktop window, or nothing at all.</summary>
public interface IFrontend : IDisposable
{
    /// <summary>
    /// Opens what needs no runtime yet (the window), on the thread that later calls <see cref="Open"/>, while the
    /// runtime is made on a worker.
    /// </summary>
    void Prepare()
    {
    }

    /// <summary>Installs the devices (window, input, audio, drawing) into the runtime.</summary>
    void Open(Runtime runtime);

    bool CloseRequested { get; }

    /// <summary>Real seconds since the previous frame.</summary>
    double NextFrameSeconds();

    /// <summary>Writes a PNG of the last frame; false when there is nothing to capture.</summary>
    bool Screenshot(string path);
}
