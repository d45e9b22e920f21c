namespace Hearth.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Advances by game time, so the time scale slows it.</summary>
    Normal,

    /// <summary>Advances by real time, ignoring the time scale (menus while paused).</summary>
    UnscaledTime,
}
