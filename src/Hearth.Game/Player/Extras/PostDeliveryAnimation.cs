/*
 * Validates the index and then the text component before changing anything, so a refused request
 * only logs a warning.
 */
using Hearth.Engine.Core;
using Hearth.Game.Shell.Effects;

namespace Hearth.Game.Player.Extras;

/// <summary>Typed descriptions shown after a delivery, one by index.</summary>
public sealed class PostDeliveryAnimation : Behaviour
{
    public List<string> descriptions = new();
    public Typer? descriptionText;

    public void manangeDescriptionText(int index)
    {
        // With three descriptions, 0 to 2 pass; -1 and 3 are refused.
        if (index < 0 || index >= descriptions.Count)
        {
            Debug.LogWarning($"PostDeliveryAnimation: no description {index} (there are {descriptions.Count})");
            return;
        }
        if (!descriptionText)
        {
            Debug.LogWarning("PostDeliveryAnimation: no description text to type into");
            return;
        }
        // Switched on before the typing request; this class does not hide it again.
        descriptionText!.gameObject.SetActive(true);
        descriptionText.showObjective(descriptions[index] ?? "");
    }
}
