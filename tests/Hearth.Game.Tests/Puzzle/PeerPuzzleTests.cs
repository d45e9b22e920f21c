/*
 * Loads positions and their shortest slide counts from a tab-separated file in the repository,
 * then checks the solver against them. BoardNotationTests also reads Positions for its round trip.
 */
using static Hearth.Game.Puzzle.Puzzle;

namespace Hearth.Game.Tests.Puzzle;

/// <summary>Positions from an outside collection with independently known shortest solutions.</summary>
public class PeerPuzzleTests
{
    public static TheoryData<string, int> Positions()
    {
        var data = new TheoryData<string, int>();
        var path = Path.Combine(RepositoryRoot(), "tests", "Hearth.Game.Tests", "Puzzle", "Data", "peer-puzzles.tsv");
        // Comments and blank lines go first, so Skip removes the column header even when comments
        // precede it. Without a header, the first puzzle would be lost.
        var rows = File.ReadLines(path)
            .Where(line => line.Length > 0 && !line.StartsWith('#'))
            .Skip(1); // column header
        foreach (var row in rows)
        {
            var fields = row.Split('\t');
            // A malformed row stops the load, so it cannot silently shrink the test set.
            if (fields.Length != 2)
            {
                throw new FormatException($"Row '{row}' does not have two tab-separated fields.");
            }

            data.Add(fields[0], int.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Positions))]
    public void Solver_FindsTheKnownShortestSolution(string blocks, int expectedSlides)
    {
        var start = BoardFixtures.Parse(blocks);
        BoardFixtures.AssertLegalLayout(start);

        var solution = FindSolutionBFS(start);

        BoardFixtures.AssertValidSolution(start, solution);
        Assert.Equal(expectedSlides, solution!.MoveCount);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test output folder to the one holding Hearth.slnx, so the working
        // directory does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hearth.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"No Hearth.slnx above {AppContext.BaseDirectory}.");
    }
}
