using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Game.Puzzle.Screens;

/// <summary>
/// Brings a touch-blocking background in front of the board while its pop-up is shown. Places are local to the
/// background's parent, so a board that stands away from the world origin (as in the house) is covered too.
/// </summary>
public sealed class PopUp : Behaviour
{
    public GameObject? TransBG;

    protected override void OnEnable() => Place(Vector3.Zero);

    protected override void OnDisable() => Place(new Vector3(500f, 500f, 0f));

    private void Place(Vector3 at)
    {
        if (TransBG)
        {
            TransBG!.transform.localPosition = at;
        }
    }
}
