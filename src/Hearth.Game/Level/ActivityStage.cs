using Hearth.Engine.Events;

namespace Hearth.Game.Level;

/// <summary>One stage after the first of an <see cref="ActivityChain"/>: what starts it and where its help texts begin.</summary>
public sealed class ActivityStage
{
    /// <summary>The designer's note.</summary>
    public string desc = "";

    /// <summary>Index in the level's help texts of this stage's help text 0.</summary>
    public int helpTextOffset;

    /// <summary>Run when the previous stage's activity finishes.</summary>
    public EventList events = new();
}
