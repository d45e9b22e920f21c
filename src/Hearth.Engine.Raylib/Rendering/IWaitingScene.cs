using System.Numerics;

namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// A 3D view drawn off screen and not yet brought to the window. Whatever draws over it first brings it, and a veil
/// about to be laid over the whole window (straight alpha) goes into that pass instead of a pass of its own.
/// </summary>
internal interface IWaitingScene
{
    bool Waiting { get; }

    void Present(Vector4 veil);
}
