using Hearth.Engine.Core;

namespace Hearth.Game.Puzzle.Screens;

/// <summary>
/// The hint dialog's watch-video button. Until rewarded videos exist the reward is granted at once; this is the one
/// place to route the request through the rewarded-video handler instead.
/// </summary>
public sealed class WatchVideoForHint : Behaviour
{
    public BlockPuzzleGameController? controller;

    protected override void Start()
    {
        if (GetComponent<BlockPuzzleButton>() is { } button)
        {
            button.OnButtonClick += Request;
        }
    }

    public void Request() => Rewarded();

    private void Rewarded()
    {
        var target = controller ? controller : BlockPuzzleGameController.GameControllerObj;
        target?.hintDialogWatchVideoFunc();
    }
}
