using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;

namespace Hearth.Game.Activities.Breakfast;

/// <summary>
/// Shows a station's progress on a model: the colour of its material and its scale go from their start to their
/// done values as the progress image fills (bread browning, the egg white setting, the popcorn heaping up).
/// </summary>
public sealed class FillFollower : Behaviour
{
    public Image? source;
    public MeshRenderer? tinted;
    public Color startColor = Color.white;
    public Color doneColor = Color.white;
    public bool followScale;
    public Vector3 startScale = Vector3.One;
    public Vector3 doneScale = Vector3.One;

    protected override void LateUpdate()
    {
        if (!source)
        {
            return;
        }
        var t = Math.Clamp(source!.fillAmount, 0f, 1f);
        if (tinted)
        {
            // Its own copy of the material: other models sharing it keep their colour.
            tinted!.material.color = Color.Lerp(startColor, doneColor, t);
        }
        if (followScale)
        {
            transform.localScale = Vector3.Lerp(startScale, doneScale, t);
        }
    }
}
