using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Game.Utilities;

/// <summary>Brings its scroll content back to the top of its rows whenever it is shown, keeping the sideways scroll.</summary>
public sealed class AdjustScrollView : Behaviour
{
    public RectTransform? rectTransform;

    protected override void OnEnable()
    {
        rectTransform = GetComponent<RectTransform>();
        if (rectTransform is not null)
        {
            rectTransform.anchoredPosition = new Vector2(rectTransform.anchoredPosition.X, 0f);
        }
    }
}
