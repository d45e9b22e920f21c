using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Game.Activities.Breakfast;

/// <summary>A station's progress image and the panel it sits on (its parent).</summary>
internal static class StationPanel
{
    public static void Show(Image? image, bool show)
    {
        if (image && image!.transform.parent is { } parent)
        {
            parent.gameObject.SetActive(show);
        }
    }

    public static void Fill(Image? image, float amount)
    {
        if (image)
        {
            image!.fillAmount = amount;
        }
    }

    public static void SetVisible(GameObject? target, bool show) => target?.SetActive(show);
}
