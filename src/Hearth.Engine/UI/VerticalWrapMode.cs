namespace Hearth.Engine.UI;

public enum VerticalWrapMode
{
    /// <summary>Lines that would end below the box are dropped (the first line always shows).</summary>
    Truncate,

    /// <summary>Lines run past the box.</summary>
    Overflow,
}
