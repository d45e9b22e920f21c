namespace Hearth.Game.Shell.Menus;

/// <summary>Which of the two authored level-button layouts the selection uses; the numbers are stored in content.</summary>
public enum LevelSelectionType
{
    SimpleButtons = 0,
    ScrollViewButtons = 1,
}
