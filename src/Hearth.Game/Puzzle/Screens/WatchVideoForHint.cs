using Hearth.Engine.Core;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Puzzle.Screens;

/// <summary>
/// The hint dialog's watch-video button: the hint is the reward of a rewarded video. A scene run without the ads
/// object (the puzzle on its own, a test) has no videos to show, and grants the hint at once.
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

    public void Request()
    {
        if (ShellHooks.GetBlockPuzzleGameHelp is { } help)
        {
            help();
            return;
        }
        Rewarded();
    }

    private void Rewarded()
    {
        var target = controller ? controller : BlockPuzzleGameController.GameControllerObj;
        target?.hintDialogWatchVideoFunc();
    }
}
