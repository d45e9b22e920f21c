using Hearth.Engine.Core;
using Hearth.Game.Level;

namespace Hearth.Game.Player.Extras;

/// <summary>
/// The steps of an opening cut-scene, called by its timeline at each dialogue point: each shows its text and runs its
/// actions; the call after the last ends the cut-scene and sets the level up, once — later calls do nothing.
/// </summary>
public sealed class StartingAnimHandler : Behaviour
{
    public List<AnimHelp?> animDescription = new();
    public int currentDescIndex;

    private bool ended;

    /// <summary>Whether the cut-scene has been ended.</summary>
    public bool hasEnded => ended;

    public void manageDialogText()
    {
        if (ended)
        {
            return;
        }
        if (currentDescIndex < 0 || currentDescIndex >= animDescription.Count)
        {
            ended = true;
            GameController.Instance?.manageStartingAnimation(false);
            return;
        }
        var step = animDescription[currentDescIndex];
        currentDescIndex++;
        if (step is null)
        {
            return;
        }
        if (!string.IsNullOrEmpty(step.animHelpString))
        {
            DialogeHandler.Instance?.showDialogewithText(step.animHelpString);
        }
        step.onCompletion?.Invoke();
    }
}
