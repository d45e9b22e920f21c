namespace Hearth.Game.Ads.FullScreen;

/// <summary>The listeners of a watched rewarded video; whoever asks for a video clears them and adds its own.</summary>
public sealed class RewardListeners
{
    private readonly List<Action> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void Clear() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            listener();
        }
    }
}
