namespace Hearth.Game.Player.Patrol;

/// <summary>
/// The back-and-forth over a patrol's target list. The patrol starts at target 0 with the index at 1, so the first
/// step goes to target 2; the walk turns at either end. The index is kept inside the list, so a short list (or one
/// that shrank when the targets were collected again) bounces at its ends instead of stepping past them.
/// </summary>
public static class PatrolSteps
{
    /// <summary>
    /// The index to start from for <paramref name="count"/> targets: the authored one when the step after target 0
    /// lands on a target, else 0 (two targets then alternate).
    /// </summary>
    public static int StartIndex(int index, int count) => Math.Clamp(index, 0, Math.Max(0, count - 2));

    /// <summary>The next target index and walking direction; -1 when there are no targets.</summary>
    public static (int Index, bool Reversing) Next(int index, bool reversing, int count)
    {
        if (count <= 0)
        {
            return (-1, false);
        }
        var last = count - 1;
        if (last == 0)
        {
            return (0, false);
        }
        var next = Math.Clamp(index, 0, last) + (reversing ? -1 : 1);
        if (next > last)
        {
            next = last - 1;
            reversing = true;
        }
        else if (next < 0)
        {
            next = 1;
            reversing = false;
        }
        if (next == last && !reversing)
        {
            reversing = true;
        }
        if (next - 1 < 0 && reversing)
        {
            reversing = false;
        }
        return (next, reversing);
    }
}
