/*
 * Names the two axes along which a block can lie and slide.
 */
namespace Hearth.Game.Puzzle;

public static class BlockOrientation
{
    public enum Orientation
    {
        Horizontal = 0,
        Vertical = 1,
    }
}
