using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;

namespace Hearth.Game.Puzzle.Screens;

/// <summary>
/// Shows how many moves the position on the board is from the exit ("N moves left"), solved on a worker as hints are
/// so no frame waits for it, and once a puzzle is cleared its moves against the optimum with stars. The optimum is
/// the distance of the position the puzzle was set up with, solved on its own worker.
/// </summary>
public sealed class MovesLeftCounter : Behaviour
{
    public const string Working = "…";

    /// <summary>A 3D text beside the board.</summary>
    public TextMesh? movesLeftLabel;

    /// <summary>A line on the level-clear banner.</summary>
    public Text? resultText;

    private Board seen;
    private bool seenAny;
    private SolverJob? job;
    private Board start;
    private bool startAny;
    private SolverJob? startJob;
    private int request;
    private int? optimum;
    private bool resultShown;

    /// <summary>The fewest moves of the current puzzle, once solved.</summary>
    public int? Optimum => optimum;

    protected override void Update()
    {
        if (BlockPuzzleGameController.GameControllerObj is not { } controller)
        {
            return;
        }
        if (controller.levelCleared)
        {
            if (!resultShown)
            {
                resultShown = true;
                if (resultText is not null)
                {
                    resultText.text = PuzzleStars.Result(BlockPuzzleGameController.TotalMove, optimum);
                }
            }
            return;
        }
        resultShown = false;
        FollowStart(controller.startBoard);
        var board = BlockPuzzleGameController.GameBoard;
        if (board.Blocks.Length == 0)
        {
            return;
        }
        if (!seenAny || !board.Equals(seen))
        {
            seenAny = true;
            seen = new Board(board.Blocks.ToArray());
            job = new SolverJob(++request, seen, BlockPuzzleGameController.Solver);
            job.Start();
            SetLabel(Working);
        }
        if (job is { IsDone: true } done)
        {
            job = null;
            if (done.Result is { } solution && done.Board.Equals(seen))
            {
                SetLabel(PuzzleStars.MovesLeft(solution.MoveCount));
            }
            else
            {
                SetLabel("");
            }
        }
    }

    private void FollowStart(Board board)
    {
        if (board.Blocks.Length == 0)
        {
            return;
        }
        if (!startAny || !board.Equals(start))
        {
            startAny = true;
            start = new Board(board.Blocks.ToArray());
            optimum = null;
            startJob = new SolverJob(++request, start, BlockPuzzleGameController.Solver);
            startJob.Start();
        }
        if (startJob is { IsDone: true } done)
        {
            startJob = null;
            optimum = done.Result?.MoveCount;
        }
    }

    private void SetLabel(string text)
    {
        if (movesLeftLabel is not null)
        {
            movesLeftLabel.text = text;
        }
    }
}
