namespace Hearth.Game.Level.InLevel;

/// <summary>Where an exit dialog stands: its yes button quits on the main menu and goes home elsewhere.</summary>
public enum ExitDialogScene
{
    MainMenu = 0,
    OtherScene = 1,
}
