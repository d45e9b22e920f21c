using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.UI;

namespace Hearth.Engine.Platform;

/// <summary>
/// The engine with no native library at all: the runtime's headless window, input from the given device (nothing
/// pressed when none is given), silent audio, and the interface laid out and hit-tested but not drawn.
/// </summary>
public static class HeadlessBackend
{
    public static void Install(Runtime runtime, IInputDevice? input = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        InputSystem.Install(runtime, input ?? new NullInputDevice());
        AudioSystem.For(runtime);
        UiSystem.Install(runtime);
    }
}
