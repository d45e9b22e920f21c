using Hearth.Engine.Core;

namespace Hearth.Game.Puzzle.Screens;

/// <summary>Opens the puzzle when its own screen starts, the way the house opens it, so the skip countdown runs there too.</summary>
public sealed class OpenPuzzleOnStart : Behaviour
{
    public BlockPuzzleGameController? controller;

    protected override void Start()
    {
        if (controller)
        {
            controller!.manageBlockPuzzleGame(true);
        }
    }
}
