using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Hearth.Game.Puzzle;

namespace Hearth.Bench;

/// <summary>
/// Hint latency: the packed search against the literal reference, over the whole catalogue on one
/// thread and on the catalogue's longest puzzle. Times and allocations are per solve.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PuzzleSolverBench
{
    private const int CatalogueSize = 20;

    private Board[] _catalogue = [];
    private Board _hardest;

    [GlobalSetup]
    public void Setup()
    {
        _catalogue = [.. Puzzle.EasyPuzzles(), .. Puzzle.MediumPuzzles(), .. Puzzle.HardPuzzles()];
        if (_catalogue.Length != CatalogueSize)
        {
            throw new InvalidOperationException($"The catalogue has {_catalogue.Length} puzzles, not {CatalogueSize}.");
        }

        // Picked by solution length rather than by position, so the bench follows catalogue edits.
        _hardest = _catalogue.MaxBy(board => Puzzle.FindSolutionBFS(board)?.MoveCount ?? -1);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = CatalogueSize)]
    [BenchmarkCategory("Catalogue")]
    public int CatalogueLiteral() => SolveAll(LiteralSolver.FindSolutionBFS);

    [Benchmark(OperationsPerInvoke = CatalogueSize)]
    [BenchmarkCategory("Catalogue")]
    public int CataloguePacked() => SolveAll(Puzzle.FindSolutionBFS);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Hardest")]
    public int HardestLiteral() => MoveCount(LiteralSolver.FindSolutionBFS(_hardest));

    [Benchmark]
    [BenchmarkCategory("Hardest")]
    public int SolveHardestPuzzle() => MoveCount(Puzzle.FindSolutionBFS(_hardest));

    private int SolveAll(Func<Board, BoardSolution?> solve)
    {
        var total = 0;
        foreach (var board in _catalogue)
        {
            total += MoveCount(solve(board));
        }

        return total;
    }

    private static int MoveCount(BoardSolution? solution) =>
        solution?.MoveCount ?? throw new InvalidOperationException("A catalogue puzzle has no solution.");
}
