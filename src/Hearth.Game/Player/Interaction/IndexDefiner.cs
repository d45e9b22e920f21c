using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Game.Player.Interaction;

/// <summary>One toggle of the baby-name lists, knowing its position among the list's children.</summary>
public sealed class IndexDefiner : Behaviour
{
    /// <summary>Position among the list's children from 0; assigned by the name-selection handler at start.</summary>
    public int index;

    /// <summary>Every change of the toggle, on or off, selects this boy's name.</summary>
    public void registerBoy() => Register(static (names, i) => names.selectBabyBoyName(i));

    /// <summary>Every change of the toggle, on or off, selects this girl's name.</summary>
    public void registerGirl() => Register(static (names, i) => names.selectBabyGirlName(i));

    private void Register(Action<IBabyNameSelection, int> select)
    {
        var toggle = GetComponent<Toggle>();
        if (toggle is null)
        {
            Debug.LogWarning($"{name}: no toggle to register a name on");
            return;
        }
        // The index is read at the change, so a later assignment still counts.
        toggle.onValueChanged.AddListener(_ =>
        {
            if (InteractionHooks.BabyNames is { } names)
            {
                select(names, index);
            }
        });
    }
}
