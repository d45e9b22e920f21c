namespace Hearth.Engine.Scenes;

/// <summary>A background scene load: progress runs 0..0.9 while building, and 1 when the scene has switched.</summary>
public sealed class AsyncOperation
{
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>When false the load stops at 0.9 and waits; setting it true lets the switch happen.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
