/*
 * Solves the built-in puzzles and compares the slide counts with a fixed table, after checking
 * that the layouts are legal. It also checks that writing to a board handed out by the catalogue
 * cannot alter later reads.
 */
using Hearth.Game.Puzzle;
using static Hearth.Game.Puzzle.Puzzle;

namespace Hearth.Game.Tests.Puzzle;

public class CatalogueTests
{
    /// <summary>
    /// Columns are difficulty, level counted from 1, and fewest slides.
    /// </summary>
    public static TheoryData<string, int, int> Levels => new()
    {
        { "Easy", 1, 3 }, { "Easy", 2, 3 }, { "Easy", 3, 4 }, { "Easy", 4, 5 },
        { "Easy", 5, 15 }, { "Easy", 6, 15 }, { "Easy", 7, 15 }, { "Easy", 8, 16 },
        { "Easy", 9, 20 }, { "Easy", 10, 16 }, { "Easy", 11, 15 }, { "Easy", 12, 18 },
        { "Easy", 13, 8 }, { "Easy", 14, 19 },
        { "Medium", 1, 18 }, { "Medium", 2, 25 }, { "Medium", 3, 22 },
        { "Hard", 1, 34 }, { "Hard", 2, 26 }, { "Hard", 3, 23 },
    };

    /// <summary>
    /// A level added without a row in Levels would go unsolved here, so the changed count makes the
    /// gap visible.
    /// </summary>
    [Fact]
    public void Lists_HaveTheirLevelCounts()
    {
        Assert.Equal(14, EasyPuzzles().Count());
        Assert.Equal(3, MediumPuzzles().Count());
        Assert.Equal(3, HardPuzzles().Count());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevel_IsLegalAndSolvedInItsShortestCount(string difficulty, int level, int expectedSlides)
    {
        var start = List(difficulty).ElementAt(level - 1);
        BoardFixtures.AssertLegalLayout(start);

        var solution = FindSolutionBFS(start);

        BoardFixtures.AssertValidSolution(start, solution);
        // The replay check accepts a legal detour, so only this count shows that the solution is
        // as short as expected.
        Assert.Equal(expectedSlides, solution!.MoveCount);
    }

    [Fact]
    public void ChangingAHandedOutBoard_LeavesTheCatalogueIntact()
    {
        var puzzles = EasyPuzzles();
        var first = puzzles.First();
        var original = first.ToString();

        first.AddNewValue(0, 1);
        first.AddNewValue(4, 4);

        Assert.Equal(original, EasyPuzzles().First().ToString());
        // Enumerating the same sequence again must also give an unchanged board, not just a new
        // call.
        Assert.Equal(original, puzzles.First().ToString());
        // Without a visible change to first, the two checks above would prove nothing.
        Assert.NotEqual(original, first.ToString());
    }

    private static IEnumerable<Board> List(string difficulty) => difficulty switch
    {
        "Easy" => EasyPuzzles(),
        "Medium" => MediumPuzzles(),
        "Hard" => HardPuzzles(),
        _ => throw new ArgumentOutOfRangeException(nameof(difficulty)),
    };
}
