using BenchmarkDotNet.Attributes;
using Hearth.Game.Puzzle;

namespace Hearth.Bench;

/// <summary>Hint latency: a full breadth-first search on the catalogue's longest puzzle.</summary>
[MemoryDiagnoser]
public class PuzzleSolverBench
{
    private Board _hardest;

    [GlobalSetup]
    public void Setup()
    {
        // Picked by solution length rather than by position, so the bench follows catalogue edits.
        _hardest = Puzzle.EasyPuzzles()
            .Concat(Puzzle.MediumPuzzles())
            .Concat(Puzzle.HardPuzzles())
            .MaxBy(board => Puzzle.FindSolutionBFS(board)?.MoveCount ?? -1);
    }

    [Benchmark]
    public int SolveHardestPuzzle() =>
        Puzzle.FindSolutionBFS(_hardest)?.MoveCount
        ?? throw new InvalidOperationException("The hardest puzzle has no solution.");
}
