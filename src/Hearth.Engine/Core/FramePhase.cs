namespace Hearth.Engine.Core;

/// <summary>Slots in the frame where engine systems (input, physics, animation, rendering) run; their order within a
/// phase is <see cref="SystemOrder"/>.</summary>
public enum FramePhase
{
    /// <summary>First in the frame: devices are polled.</summary>
    Input,

    /// <summary>Inside each fixed step, after every FixedUpdate: physics and contact callbacks.</summary>
    FixedStep,

    /// <summary>After Update, coroutines and delayed calls, before LateUpdate.</summary>
    AfterUpdate,

    /// <summary>After LateUpdate: animators, then IK.</summary>
    Animation,

    /// <summary>Last: drawing.</summary>
    Render,
}
