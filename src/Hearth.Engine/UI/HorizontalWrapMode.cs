namespace Hearth.Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break between words to stay inside the box.</summary>
    Wrap,

    /// <summary>Lines run past the box.</summary>
    Overflow,
}
