using static Hearth.Game.Puzzle.Puzzle;

namespace Hearth.Game.Tests.Puzzle;

public class SolverTests
{
    [Fact]
    public void TargetAlreadyOut_GivesEmptySolution()
    {
        var start = BoardFixtures.Parse("H252 V003");

        var solution = FindSolutionBFS(start);

        Assert.NotNull(solution);
        Assert.Equal(0, solution.MoveCount);
        Assert.Equal(start, Assert.Single(solution.Moves));
    }

    [Theory]
    [InlineData("H202", 1)]
    [InlineData("H202 V032", 1)]       // blocker above the exit row is no blocker
    [InlineData("H242", 2)]            // flush with the edge it must back off before leaving
    [InlineData("H202 V132", 2)]
    [InlineData("H202 V123 H512", 3)]  // the bottom pair must make room for the vertical first
    public void SmallBoards_AreSolvedInTheFewestSlides(string board, int expected)
    {
        var start = BoardFixtures.Parse(board);

        var solution = FindSolutionBFS(start);

        BoardFixtures.AssertValidSolution(start, solution);
        Assert.Equal(expected, solution!.MoveCount);
    }

    [Theory]
    [InlineData("H202 V033 V333")] // column 3 filled top to bottom
    [InlineData("H202 V053 V353")] // exit cell column filled
    public void TrappedTarget_HasNoSolution(string board)
    {
        Assert.Null(FindSolutionBFS(BoardFixtures.Parse(board)));
    }

    [Theory]
    [InlineData("H202 V132", "H202 V032")]          // upward slides come before downward ones
    [InlineData("H202 V132 H032", "H202 V432 H032")] // and the farthest slide first
    public void AmongShortestSolutions_TheFirstGeneratedWins(string board, string expectedSecond)
    {
        var start = BoardFixtures.Parse(board);

        var solution = FindSolutionBFS(start);

        BoardFixtures.AssertValidSolution(start, solution);
        var boards = solution!.Moves.ToArray();
        Assert.Equal(expectedSecond, boards[1].ToString());
        Assert.Equal(1, boards[1].HighlightIndex);
        Assert.Equal(0, boards[2].HighlightIndex);
    }

    [Fact]
    public void LeavesTheStartBoardUntouched()
    {
        var start = HardPuzzles().First();
        var before = start.ToString();

        FindSolutionBFS(start);

        Assert.Equal(before, start.ToString());
    }
}
