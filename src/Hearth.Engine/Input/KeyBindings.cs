namespace Hearth.Engine.Input;

/// <summary>
/// Which key does each <see cref="BindableAction"/>. Two actions may share a key for a while (the player is
/// rebinding one after the other); <see cref="Conflicts"/> names them so the settings screen can show it.
/// </summary>
public sealed class KeyBindings
{
    private static readonly KeyCode[] DefaultKeys =
    [
        KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.LeftShift, KeyCode.E, KeyCode.F, KeyCode.P,
    ];

    private readonly KeyCode[] keys = (KeyCode[])DefaultKeys.Clone();

    public static IReadOnlyList<BindableAction> Actions { get; } = Enum.GetValues<BindableAction>();

    public static KeyCode DefaultKey(BindableAction action) => DefaultKeys[(int)action];

    public KeyCode this[BindableAction action]
    {
        get => keys[(int)action];
        set => keys[(int)action] = value;
    }

    public void ResetToDefaults() => DefaultKeys.CopyTo(keys, 0);

    /// <summary>The actions whose key another action also uses.</summary>
    public IReadOnlySet<BindableAction> Conflicts()
    {
        var clashing = new HashSet<BindableAction>();
        for (var i = 0; i < keys.Length; i++)
        {
            for (var j = i + 1; j < keys.Length; j++)
            {
                if (keys[i] != KeyCode.None && keys[i] == keys[j])
                {
                    clashing.Add((BindableAction)i);
                    clashing.Add((BindableAction)j);
                }
            }
        }
        return clashing;
    }

    public void CopyFrom(KeyBindings other) => other.keys.CopyTo(keys, 0);

    public bool SameAs(KeyBindings other) => keys.AsSpan().SequenceEqual(other.keys);
}
