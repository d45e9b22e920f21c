namespace Hearth.Engine.Animation;

/// <summary>
/// A snapshot of a playing state. <see cref="normalizedTime"/> counts cycles: 0.5 is half-way through the first,
/// 2.25 a quarter into the third; a state that does not loop keeps counting past 1 while it holds its last pose.
/// </summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? stateName;
    private readonly string? layerName;

    internal AnimatorStateInfo(AnimatorState state, string layer, float normalizedTime, float speedMultiplier)
    {
        stateName = state.name;
        layerName = layer;
        this.normalizedTime = normalizedTime;
        speed = state.speed;
        this.speedMultiplier = speedMultiplier;
        loop = state.IsLooping;
        var rate = MathF.Abs(state.speed * speedMultiplier);
        length = rate > 0f ? state.ClipLength / rate : state.ClipLength;
    }

    /// <summary>The state's name; empty when nothing plays.</summary>
    public string name => stateName ?? "";

    public float normalizedTime { get; }

    /// <summary>Seconds of one cycle at the state's speed (the animator's own speed not counted).</summary>
    public float length { get; }

    public float speed { get; }

    public float speedMultiplier { get; }

    public bool loop { get; }

    public int shortNameHash => Animator.StringToHash(name);

    public int fullPathHash => Animator.StringToHash($"{layerName}.{name}");

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string nameOrPath) =>
        stateName is not null && (nameOrPath == stateName || nameOrPath == $"{layerName}.{stateName}");

    public override string ToString() => stateName is null ? "(none)" : $"{layerName}.{stateName} @ {normalizedTime:0.###}";
}
