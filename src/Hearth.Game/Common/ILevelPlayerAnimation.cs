namespace Hearth.Game.Common;

/// <summary>What the game controller asks of the player animation handler.</summary>
public interface ILevelPlayerAnimation
{
    /// <summary>Hide the player object and disable the joystick.</summary>
    void hideFpsPlayer();
}
