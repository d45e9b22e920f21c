namespace Hearth.Game.Puzzle.Screens;

/// <summary>
/// One hint request's solve on a worker thread. The worker publishes its result and then the done flag under one
/// lock; the main thread reads the flag under the same lock and the result only after seeing it set. A throwing
/// solver is caught here and reads as "no solution".
/// </summary>
public sealed class SolverJob
{
    private readonly object gate = new();
    private readonly Func<Board, BoardSolution?> solve;
    private bool done;
    private BoardSolution? result;
    private Exception? failure;

    public SolverJob(int request, Board board, Func<Board, BoardSolution?> solve)
    {
        ArgumentNullException.ThrowIfNull(solve);
        Request = request;
        // Two copies: the worker's own, and the one the result is checked against before it is applied.
        Board = new Board(board.Blocks.ToArray());
        this.solve = solve;
    }

    public int Request { get; }

    /// <summary>The position the solve is for.</summary>
    public Board Board { get; }

    public bool IsDone
    {
        get
        {
            lock (gate)
            {
                return done;
            }
        }
    }

    /// <summary>The solution, or null when there is none or the solver failed; meaningful once <see cref="IsDone"/>.</summary>
    public BoardSolution? Result
    {
        get
        {
            lock (gate)
            {
                return done ? result : null;
            }
        }
    }

    public Exception? Failure
    {
        get
        {
            lock (gate)
            {
                return done ? failure : null;
            }
        }
    }

    public void Start()
    {
        var copy = new Board(Board.Blocks.ToArray());
        var thread = new Thread(() => Run(copy)) { IsBackground = true, Name = "Puzzle solver" };
        thread.Start();
    }

    private void Run(Board copy)
    {
        BoardSolution? found = null;
        Exception? error = null;
        try
        {
            found = solve(copy);
        }
        catch (Exception e)
        {
            error = e;
        }
        lock (gate)
        {
            result = found;
            failure = error;
            done = true;
        }
    }
}
