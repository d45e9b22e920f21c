namespace Hearth.Fuzz;

/// <summary>
/// One parser under fuzzing. <see cref="Run"/> must return for every input, throwing only the exceptions the parser
/// documents for bad input (those it catches itself); anything else escaping it is a finding.
/// </summary>
public sealed record FuzzTarget(string Name, Action<byte[]> Run, Func<IEnumerable<byte[]>> Seeds);
