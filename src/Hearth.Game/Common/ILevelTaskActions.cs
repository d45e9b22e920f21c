namespace Hearth.Game.Common;

/// <summary>What the step list asks of the task controller.</summary>
public interface ILevelTaskActions
{
    /// <summary>Remember that an unknown task is pending and show the action button.</summary>
    void invokeUnknownTask();

    /// <summary>Show or hide the action button.</summary>
    void btnSetActive(bool status);
}
