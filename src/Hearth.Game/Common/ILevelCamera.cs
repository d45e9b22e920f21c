namespace Hearth.Game.Common;

/// <summary>What the game controller asks of the camera controller for the opening sequence.</summary>
public interface ILevelCamera
{
    void setCutsceneCamera(int slot);

    void turnOffAnimCamera();
}
