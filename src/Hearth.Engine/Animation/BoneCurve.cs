using System.Numerics;

namespace Hearth.Engine.Animation;

/// <summary>
/// The keys of one bone in a clip: local rotations and, optionally, local positions, each sorted by time.
/// </summary>
public sealed class BoneCurve
{
    private readonly List<(float Time, Quaternion Value)> rotations = new();
    private readonly List<(float Time, Vector3 Value)> positions = new();

    public BoneCurve(string path) => this.path = path;

    /// <summary>The bone's path below the animator's object, child names joined by '/'; empty for the object itself.</summary>
    public string path { get; }

    public IReadOnlyList<(float Time, Quaternion Value)> RotationKeys => rotations;

    public IReadOnlyList<(float Time, Vector3 Value)> PositionKeys => positions;

    public bool HasRotation => rotations.Count > 0;

    public bool HasPosition => positions.Count > 0;

    /// <summary>Adds or replaces the rotation key at <paramref name="time"/>.</summary>
    public void SetRotation(float time, Quaternion value) => Insert(rotations, time, Quaternion.Normalize(value));

    /// <summary>Adds or replaces the position key at <paramref name="time"/>.</summary>
    public void SetPosition(float time, Vector3 value) => Insert(positions, time, value);

    public float LastKeyTime => MathF.Max(rotations.Count > 0 ? rotations[^1].Time : 0f, positions.Count > 0 ? positions[^1].Time : 0f);

    public Quaternion SampleRotation(float time, bool smooth)
    {
        var (i, t) = Locate(rotations, time, static k => k.Time);
        return t <= 0f ? rotations[i].Value : Quaternion.Slerp(rotations[i].Value, rotations[i + 1].Value, Ease(t, smooth));
    }

    public Vector3 SamplePosition(float time, bool smooth)
    {
        var (i, t) = Locate(positions, time, static k => k.Time);
        return t <= 0f ? positions[i].Value : Vector3.Lerp(positions[i].Value, positions[i + 1].Value, Ease(t, smooth));
    }

    private static float Ease(float t, bool smooth) => smooth ? t * t * (3f - (2f * t)) : t;

    // The key at or before the time and how far towards the next one; before the first or after the last key
    // the end key holds.
    private static (int Index, float T) Locate<T>(List<T> keys, float time, Func<T, float> timeOf)
    {
        if (keys.Count == 0)
        {
            throw new InvalidOperationException("the curve has no keys of this kind");
        }
        if (time <= timeOf(keys[0]) || keys.Count == 1)
        {
            return (0, 0f);
        }
        if (time >= timeOf(keys[^1]))
        {
            return (keys.Count - 1, 0f);
        }
        var lo = 0;
        var hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (timeOf(keys[mid]) <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var t0 = timeOf(keys[lo]);
        var span = timeOf(keys[hi]) - t0;
        return (lo, span <= 0f ? 0f : (time - t0) / span);
    }

    private static void Insert<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "key times are finite and not negative");
        }
        var index = keys.FindIndex(k => k.Time >= time);
        if (index < 0)
        {
            keys.Add((time, value));
        }
        else if (keys[index].Time == time)
        {
            keys[index] = (time, value);
        }
        else
        {
            keys.Insert(index, (time, value));
        }
    }
}
