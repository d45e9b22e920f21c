namespace Hearth.Engine.Physics;

/// <summary>Two colliders by their ids (lower first) and whether they meet as a trigger overlap; sorts in that order.</summary>
internal readonly record struct ContactPairKey(long Low, long High, bool Trigger) : IComparable<ContactPairKey>
{
    public int CompareTo(ContactPairKey other)
    {
        var c = Low.CompareTo(other.Low);
        if (c != 0)
        {
            return c;
        }
        c = High.CompareTo(other.High);
        return c != 0 ? c : Trigger.CompareTo(other.Trigger);
    }
}
