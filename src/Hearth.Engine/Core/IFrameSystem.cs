namespace Hearth.Engine.Core;

/// <summary>An engine system run by the runtime at its frame phase.</summary>
public interface IFrameSystem
{
    void Run(Runtime runtime, FramePhase phase);
}
