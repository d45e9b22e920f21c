namespace Hearth.Engine.UI;

/// <summary>How the arrow keys move the selection away from a selectable.</summary>
public sealed class KeyNavigation
{
    public enum Mode
    {
        /// <summary>Not reachable by the keyboard.</summary>
        None,
        Horizontal,
        Vertical,

        /// <summary>The nearest selectable in the pressed direction.</summary>
        Automatic,

        /// <summary>Only the neighbours named below.</summary>
        Explicit,
    }

    public Mode mode = Mode.Automatic;
    public Selectable? selectOnUp;
    public Selectable? selectOnDown;
    public Selectable? selectOnLeft;
    public Selectable? selectOnRight;
}
