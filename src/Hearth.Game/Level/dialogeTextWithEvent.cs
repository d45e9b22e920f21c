namespace Hearth.Game.Level;

#pragma warning disable IDE1006 // authored content names this record by its lower-camel name

/// <summary>One help entry of a level.</summary>
public sealed class dialogeTextWithEvent
{
    /// <summary>The designer's longer text; not shown.</summary>
    public string description = "";

    /// <summary>The text put into the help panel.</summary>
    public string shortText = "";
}
