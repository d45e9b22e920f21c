using Hearth.Engine.Core;

namespace Hearth.Game.Common;

/// <summary>What the game controller asks of the interface toggle handler.</summary>
public interface ILevelUiToggles
{
    void disableUI();

    void enableUI();

    void enableJoyStick();

    /// <summary>Hides <paramref name="parts"/> of the gameplay interface and leaves them off when it is shown again.</summary>
    void keepHidden(GameObject?[] parts);
}
