namespace Hearth.Engine.Core;

/// <summary>
/// A class-level value that lives in the current <see cref="Runtime"/> instead of the process, so a new runtime (a
/// test, a restart) starts clean and a disposed one lets go of what it held.
/// <para>Every game singleton, hook and other class-level state is kept in one. To give a component an
/// <c>Instance</c>:</para>
/// <code>
/// private static readonly RuntimeSlot&lt;Fridge?&gt; InstanceSlot = new();
///
/// public static Fridge? Instance { get =&gt; InstanceSlot.Value; set =&gt; InstanceSlot.Value = value; }
///
/// protected override void Awake() =&gt; Instance = this;          // last created wins
/// protected override void OnDestroy() { if (Instance == this) Instance = null; }
/// </code>
/// A persistent component that keeps the first checks <c>Instance</c> in Awake and removes itself when another is
/// there. Pass an initial value, or a factory for a mutable one (a list), which runs once per runtime on first read.
/// Without a runtime a read gives the initial value and a write fails. Never put game state in a plain static field:
/// a test reads the game assembly's statics and fails on any that is not a slot or a fixed table.
/// </summary>
public sealed class RuntimeSlot<T>
{
    private readonly int index = RuntimeSlots.NewIndex();
    private readonly T initial = default!;
    private readonly Func<T>? create;

    public RuntimeSlot()
    {
    }

    public RuntimeSlot(T initial) => this.initial = initial;

    public RuntimeSlot(Func<T> create) => this.create = create;

    /// <summary>The current runtime's value.</summary>
    public T Value
    {
        get
        {
            var runtime = Runtime.CurrentOrNull;
            if (runtime is null)
            {
                return create is null ? initial : create();
            }
            if (runtime.Slots.Get(index) is Box box)
            {
                return box.Value;
            }
            if (create is null)
            {
                return initial;
            }
            var made = create();
            runtime.Slots.Set(index, new Box(made));
            return made;
        }
        set
        {
            var slots = Runtime.Current.Slots;
            if (slots.Get(index) is Box box)
            {
                box.Value = value;
            }
            else
            {
                slots.Set(index, new Box(value));
            }
        }
    }

    /// <summary>Whether the current runtime holds a value of its own here.</summary>
    public bool IsSet => Runtime.CurrentOrNull?.Slots.Get(index) is not null;

    /// <summary>Forgets the current runtime's value; the next read gives the initial value again.</summary>
    public void Reset() => Runtime.CurrentOrNull?.Slots.Set(index, null);

    // A reference box, so a value type is boxed once per runtime rather than on every write.
    private sealed class Box(T value)
    {
        public T Value = value;
    }
}
