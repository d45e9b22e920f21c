namespace Hearth.Game.Common;

/// <summary>What the game controller asks of the interface toggle handler.</summary>
public interface ILevelUiToggles
{
    void disableUI();

    void enableUI();

    void enableJoyStick();
}
