using CsCheck;
using Hearth.Game.Puzzle;
using PuzzleApi = Hearth.Game.Puzzle.Puzzle;

namespace Hearth.Game.Tests.Puzzle;

/// <summary>
/// Properties of the board and the solvers over generated positions (CsCheck prints the seed of a failure). One
/// thread each, so the samples do not starve the other tests' thread-pool work.
/// </summary>
public class BoardPropertyTests
{
    private static readonly Board[] Catalogue =
        [.. PuzzleApi.EasyPuzzles(), .. PuzzleApi.MediumPuzzles(), .. PuzzleApi.HardPuzzles()];

    private static bool Solved(Board board) => board.Blocks[0].Column > Board.Width - 2;

    /// <summary>
    /// A catalogue puzzle after a random walk of slides: positions a player can reach. The walk never takes the
    /// exit slide, which ends the puzzle.
    /// </summary>
    private static readonly Gen<Board> Reachable =
        Gen.Select(Gen.Int[0, Catalogue.Length - 1], Gen.Int[0, 1 << 20].Array[0, 40]).Select((start, choices) =>
        {
            var board = Catalogue[start];
            foreach (var choice in choices)
            {
                var moves = board.GetLegalMoves().Where(m => !Solved(m)).ToList();
                board = new Board(moves[choice % moves.Count].Blocks);
            }
            return board;
        });

    /// <summary>The target in the exit row and up to a dozen blocks wherever they fit: solvable or not.</summary>
    private static readonly Gen<Board> Filled =
        Gen.Select(Gen.Int[0, 3], Gen.Select(Gen.Bool, Gen.Int[0, 5], Gen.Int[0, 5], Gen.Int[2, 3]).Array[3, 12]).Select((targetColumn, candidates) =>
        {
            var blocks = new List<Block> { new(BlockOrientation.Orientation.Horizontal, Board.HoleRow, targetColumn, 2) };
            foreach (var (horizontal, row, col, length) in candidates)
            {
                var block = new Block(horizontal ? BlockOrientation.Orientation.Horizontal : BlockOrientation.Orientation.Vertical, row, col, length);
                var fits = (horizontal ? col : row) + length <= 6 && !(horizontal && row == Board.HoleRow);
                if (fits && !blocks.Any(block.Intersects))
                {
                    blocks.Add(block);
                }
            }
            return new Board([.. blocks]);
        });

    private static bool SameBlocks(Board a, Board b) => a.Blocks.SequenceEqual(b.Blocks);

    // The exit slide has no way back by design: the target leaves the board and the puzzle ends.
    [Fact]
    public void Every_slide_but_the_exit_has_a_reverse_slide_that_restores_the_board()
    {
        Reachable.Sample(board =>
        {
            foreach (var after in board.GetLegalMoves().Where(m => !Solved(m)))
            {
                Assert.Contains(new Board(after.Blocks).GetLegalMoves(), back => SameBlocks(back, board));
            }
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void A_solution_replays_slide_by_slide_from_the_start_to_a_solved_board()
    {
        Reachable.Sample(board =>
        {
            var solution = PuzzleApi.FindSolutionBFS(board);
            Assert.NotNull(solution); // every reachable position of a solvable puzzle stays solvable
            var steps = solution.Moves.ToArray();
            Assert.True(SameBlocks(steps[0], board));
            Assert.Equal(solution.MoveCount, steps.Length - 1);
            for (var k = 1; k < steps.Length; k++)
            {
                Assert.Contains(new Board(steps[k - 1].Blocks).GetLegalMoves(), next => SameBlocks(next, steps[k]));
            }
            Assert.True(Solved(steps[^1]), $"ends at {steps[^1]}");
        }, iter: 150, threads: 1);
    }

    [Fact]
    public void The_packed_solver_gives_the_literal_solvers_answer()
    {
        Gen.OneOf(Reachable, Filled).Sample(board =>
        {
            var literal = LiteralSolver.FindSolutionBFS(board);
            Assert.True(PackedSolver.TrySolve(board, out var packed), $"{board} is outside the packed form");
            Assert.Equal(literal is null, packed is null);
            if (literal is not null)
            {
                Assert.Equal(literal.MoveCount, packed!.MoveCount);
                Assert.Equal(literal.Moves.Select(b => b.ToString()), packed.Moves.Select(b => b.ToString()));
            }
        }, iter: 200, threads: 1);
    }
}
