namespace Hearth.Engine.Input;

public enum CursorLockMode
{
    None,

    /// <summary>Hidden and held in the window; the pointer still reports relative motion.</summary>
    Locked,

    Confined,
}
