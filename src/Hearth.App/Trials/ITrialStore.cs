namespace Hearth.App.Trials;

/// <summary>
/// One store the kill trials write to. The child calls <see cref="Write"/> for write numbers 1, 2, 3 … and
/// acknowledges each once it has returned; after the kill the parent calls <see cref="Verify"/> with what was
/// acknowledged. Adding a store to the trials means one class of this kind and one entry in
/// <see cref="TrialStores.All"/>.
/// </summary>
public interface ITrialStore
{
    /// <summary>Short name used in the acknowledgement lines ("ack NAME N").</summary>
    string Name { get; }

    /// <summary>Opens the store in the data folder; called once in the child before the first write.</summary>
    void Open(string dataDir);

    /// <summary>Makes write number <paramref name="n"/> durable; false when the store reported a failed save.</summary>
    bool Write(long n);

    /// <summary>
    /// Opens the store afresh and checks that it is readable without a complaint and that every acknowledged
    /// write (each n in <paramref name="acknowledged"/>) is still there.
    /// </summary>
    TrialVerdict Verify(string dataDir, IReadOnlyCollection<long> acknowledged);
}
