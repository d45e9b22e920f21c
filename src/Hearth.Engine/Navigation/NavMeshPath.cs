using System.Numerics;

namespace Hearth.Engine.Navigation;

/// <summary>
/// A computed path: its corner points from start to end, and whether it reaches the destination. Reusing one path
/// for repeated queries reuses its storage.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] buffer = new Vector3[8];
    private Vector3[]? snapshot;

    public NavMeshPathStatus status { get; private set; } = NavMeshPathStatus.Invalid;

    public int cornerCount { get; private set; }

    /// <summary>The corner points, start first; empty when the path is invalid. Do not change the array.</summary>
    public Vector3[] corners
    {
        get
        {
            if (snapshot is null)
            {
                snapshot = cornerCount == 0 ? [] : buffer.AsSpan(0, cornerCount).ToArray();
            }
            return snapshot;
        }
    }

    /// <summary>Copies as many corners as fit into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        var n = Math.Min(results.Length, cornerCount);
        buffer.AsSpan(0, n).CopyTo(results);
        return n;
    }

    /// <summary>Sum of the straight segments between corners.</summary>
    public float length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < cornerCount; i++)
            {
                sum += Vector3.Distance(buffer[i - 1], buffer[i]);
            }
            return sum;
        }
    }

    public void ClearCorners()
    {
        cornerCount = 0;
        snapshot = null;
        status = NavMeshPathStatus.Invalid;
    }

    internal ReadOnlySpan<Vector3> Span => buffer.AsSpan(0, cornerCount);

    internal void Begin() => ClearCorners();

    internal void Add(Vector3 corner)
    {
        if (cornerCount == buffer.Length)
        {
            Array.Resize(ref buffer, buffer.Length * 2);
        }
        buffer[cornerCount++] = corner;
        snapshot = null;
    }

    internal void Finish(NavMeshPathStatus result) => status = result;

    internal void CopyFrom(NavMeshPath other)
    {
        Begin();
        foreach (var c in other.Span)
        {
            Add(c);
        }
        status = other.status;
    }
}
