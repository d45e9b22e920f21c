namespace Hearth.Game.Level;

/// <summary>Kind of a task marker; stored by number in authored content.</summary>
public enum Task_Type
{
    /// <summary>The action on this marker also finishes the current step of the level's step list.</summary>
    Level_Based_Task = 0,

    /// <summary>The action only fires the marker's own event.</summary>
    Object_Base_Task = 1,
}
