using Hearth.Game.Puzzle;
using PuzzleApi = Hearth.Game.Puzzle.Puzzle;

namespace Hearth.Game.Tests.Puzzle;

/// <summary>The packed search must return exactly what the literal search returns, board for board.</summary>
public class PackedSolverTests
{
    private const int Size = 6;

    public static TheoryData<string, string> CataloguePositions()
    {
        var data = new TheoryData<string, string>();
        foreach (var (name, board) in NamedCatalogue())
        {
            data.Add(name, BoardNotation.Format(board));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CataloguePositions))]
    public void CataloguePuzzle_SameSolutionAsLiteral(string level, string blocks)
    {
        Assert.True(AssertSameAsLiteral(BoardFixtures.Parse(blocks)), $"{level} has no solution");
    }

    [Fact]
    public void PositionsReachedByRandomSlides_SameSolutionAsLiteral()
    {
        var random = new Random(5101);
        var positions = Catalogue()
            .SelectMany(start => RandomWalk(start, random, steps: 60).Where((_, k) => k % 4 == 3))
            .ToList();

        Assert.True(positions.Count >= 300, $"only {positions.Count} positions");
        foreach (var position in positions)
        {
            AssertSameAsLiteral(position);
        }
    }

    [Fact]
    public void RandomlyFilledBoards_SameAnswerAsLiteral_SolvableOrNot()
    {
        var random = new Random(77);
        var solvable = 0;
        var unsolvable = 0;
        for (var k = 0; k < 150; k++)
        {
            var target = new Block(BlockOrientation.Orientation.Horizontal, Board.HoleRow, random.Next(0, 4), 2);
            var board = RandomlyFilled(random, [target], extraBlocks: random.Next(4, 13));

            var found = AssertSameAsLiteral(board);
            _ = found ? solvable++ : unsolvable++;
        }

        // The comparison means something only if both outcomes occurred.
        Assert.True(solvable > 10 && unsolvable > 10, $"{solvable} solvable, {unsolvable} unsolvable");
    }

    [Theory]
    [InlineData("H202 V053 V353", 1)] // exit column filled by two verticals that cannot move
    [InlineData("H202 V043 V343", 2)] // the same wall one column further left
    [InlineData("H202 H242", 3)]      // a pair in the exit row ahead of the target can never get past it
    public void WalledOffPositions_HaveNoSolutionInEitherSearch(string walls, int seed)
    {
        var random = new Random(seed);
        var fixedBlocks = BoardFixtures.Parse(walls).Blocks;
        for (var k = 0; k < 25; k++)
        {
            var board = RandomlyFilled(random, fixedBlocks, extraBlocks: random.Next(2, 9));
            foreach (var position in RandomWalk(board, random, steps: 10).Prepend(board))
            {
                Assert.False(AssertSameAsLiteral(position), $"{position} should have no solution");
            }
        }
    }

    [Theory]
    [InlineData("H202 H212", false)]                              // overlapping blocks
    [InlineData("V202 V053", false)]                              // vertical target
    [InlineData("H262 V053", false)]                              // target already past its exit position
    [InlineData("H202 V053 V453", false)]                         // block below the grid
    [InlineData("H203 V053 V312 H512", true)]                     // long target: it never counts as out
    [InlineData("H201 V001 H441 V131 H551", true)]                // single cells
    [InlineData("H201 H001 H011 H021 H031 H041 H051 H101 H111 H121 H131 H141 H151 H301 H311 H321 H331 H341 H351 H401 H411 H421 H431 H441", false)] // more blocks than the packed form holds
    public void BoardsOutsideThePlayedRules_StillGetTheLiteralAnswer(string blocks, bool packed)
    {
        var board = BoardFixtures.Parse(blocks);

        Assert.Equal(packed, PackedSolverAccepts(board));
        Assert.Equal(Describe(LiteralSolver.FindSolutionBFS(board)), Describe(PuzzleApi.FindSolutionBFS(board)));
    }

    [Fact]
    public void ParallelSolves_DoNotDisturbEachOther()
    {
        var catalogue = Catalogue();
        var expected = catalogue.Select(b => Describe(LiteralSolver.FindSolutionBFS(b))).ToArray();
        const int Rounds = 8;

        var actual = new string[catalogue.Count * Rounds];
        Parallel.For(0, actual.Length, k => actual[k] = Describe(PuzzleApi.FindSolutionBFS(catalogue[k % catalogue.Count])));

        Assert.Equal(Enumerable.Repeat(expected, Rounds).SelectMany(e => e), actual);
    }

    /// <summary>Compares the two searches on a board the packed form must accept; true when solvable.</summary>
    private static bool AssertSameAsLiteral(Board board)
    {
        var before = board.ToString();
        var expected = LiteralSolver.FindSolutionBFS(board);

        Assert.True(PackedSolver.TrySolve(board, out var actual), $"packed search refused {board}");
        Assert.Equal(Describe(expected), Describe(actual));
        Assert.Equal(before, board.ToString());
        if (actual is not null)
        {
            BoardFixtures.AssertValidSolution(board, actual);
        }

        return actual is not null;
    }

    private static bool PackedSolverAccepts(Board board) => PackedSolver.TrySolve(board, out _);

    // Board equality ignores the highlight index, so the text spells it out for every board.
    private static string Describe(BoardSolution? solution) =>
        solution is null
            ? "no solution"
            : $"{solution.MoveCount} slides: " + string.Join(" | ", solution.Moves.Select(b => $"{b.HighlightIndex}:{b}"));

    private static List<Board> Catalogue() => [.. NamedCatalogue().Select(entry => entry.Board)];

    private static IEnumerable<(string Name, Board Board)> NamedCatalogue() =>
        PuzzleApi.EasyPuzzles().Select((b, i) => ($"Easy {i + 1}", b))
            .Concat(PuzzleApi.MediumPuzzles().Select((b, i) => ($"Medium {i + 1}", b)))
            .Concat(PuzzleApi.HardPuzzles().Select((b, i) => ($"Hard {i + 1}", b)));

    /// <summary>The positions after each of <paramref name="steps"/> random legal slides.</summary>
    private static IEnumerable<Board> RandomWalk(Board start, Random random, int steps)
    {
        var board = start;
        for (var k = 0; k < steps; k++)
        {
            var moves = board.GetLegalMoves();
            if (moves.Count == 0)
            {
                yield break;
            }

            // Drop the highlight so each position starts a search as a fresh board would.
            board = new Board(moves[random.Next(moves.Count)].Blocks);
            yield return board;
        }
    }

    /// <summary><paramref name="fixedBlocks"/> first, then up to that many random blocks where they fit.</summary>
    private static Board RandomlyFilled(Random random, Block[] fixedBlocks, int extraBlocks)
    {
        var blocks = fixedBlocks.ToList();
        var used = blocks.SelectMany(BoardFixtures.Cells).ToHashSet();
        for (var attempt = 0; attempt < 200 && blocks.Count < fixedBlocks.Length + extraBlocks; attempt++)
        {
            var length = random.Next(2, 4);
            var horizontal = random.Next(2) == 0;
            var block = new Block(
                horizontal ? BlockOrientation.Orientation.Horizontal : BlockOrientation.Orientation.Vertical,
                random.Next(0, horizontal ? Size : Size - length + 1),
                random.Next(0, horizontal ? Size - length + 1 : Size),
                length);
            var cells = BoardFixtures.Cells(block).ToList();
            if (cells.Any(used.Contains))
            {
                continue;
            }

            used.UnionWith(cells);
            blocks.Add(block);
        }

        return new Board([.. blocks]);
    }
}
