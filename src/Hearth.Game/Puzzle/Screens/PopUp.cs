using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Game.Puzzle;

/// <summary>Brings a touch-blocking background in front of the board while its pop-up is shown.</summary>
public sealed class PopUp : Behaviour
{
    public GameObject? TransBG;

    protected override void OnEnable() => Place(Vector3.Zero);

    protected override void OnDisable() => Place(new Vector3(500f, 500f, 0f));

    private void Place(Vector3 at)
    {
        if (TransBG)
        {
            TransBG!.transform.position = at;
        }
    }
}
