using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>Fades, disables or lets the pointer through a whole subtree of interface elements.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;

    /// <summary>When false, the pointer passes through the group's graphics to whatever lies below.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Stops the effect of groups further up the hierarchy.</summary>
    public bool ignoreParentGroups;

    /// <summary>Combined state of every enabled group from <paramref name="go"/> upwards.</summary>
    internal static (float Alpha, bool Interactable, bool BlocksRaycasts) Resolve(GameObject go)
    {
        var a = 1f;
        var interact = true;
        var blocks = true;
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var stop = false;
            foreach (var group in t.gameObject.GetComponents<CanvasGroup>())
            {
                if (!group.enabled)
                {
                    continue;
                }
                a *= Math.Clamp(group.alpha, 0f, 1f);
                interact &= group.interactable;
                blocks &= group.blocksRaycasts;
                stop |= group.ignoreParentGroups;
            }
            if (stop)
            {
                break;
            }
        }
        return (a, interact, blocks);
    }
}
