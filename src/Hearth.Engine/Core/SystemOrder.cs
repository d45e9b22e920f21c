namespace Hearth.Engine.Core;

/// <summary>
/// Every engine system's place in the frame, in running order: the hundreds give its <see cref="FramePhase"/> and,
/// within a phase, systems run in the order written here, whatever order they were installed or first used in.
/// A new engine system takes its place in this list.
/// </summary>
public enum SystemOrder
{
    /// <summary>Input phase: the input device is read for the frame (keys, pointer, touches).</summary>
    InputDevice = (int)FramePhase.Input * 100,

    /// <summary>Input phase: the developer panel takes its button clicks before any behaviour sees the pointer.</summary>
    DeveloperPanel,

    /// <summary>Input phase: the swipe recogniser reads the frame's pointer.</summary>
    Gestures,

    /// <summary>Input phase: outside services (the sandbox ad networks) move their clock; what falls due posts work
    /// that the main-thread queue runs right after this phase.</summary>
    OutsideServices,

    /// <summary>Inside each fixed step: bodies move, contacts and triggers are reported.</summary>
    Physics = (int)FramePhase.FixedStep * 100,

    /// <summary>After Update: the event system routes the pointer and keyboard to interface elements.</summary>
    Interface = (int)FramePhase.AfterUpdate * 100,

    /// <summary>After LateUpdate: animators, then hand IK.</summary>
    Animators = (int)FramePhase.Animation * 100,

    /// <summary>Animation phase, once bones are final: skinned meshes follow their bones.</summary>
    Skinning,

    /// <summary>Render phase: the frame is drawn and presented.</summary>
    Drawing = (int)FramePhase.Render * 100,

    /// <summary>Render phase, after drawing: voices follow their sources and finished ones are released.</summary>
    Audio,
}
