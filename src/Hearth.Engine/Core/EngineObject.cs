namespace Hearth.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene or is loaded as an asset: it has a name and can be destroyed.
/// A destroyed object stays a valid reference but converts to false, so optional references are tested with <c>if (obj)</c>.
/// </summary>
public abstract class EngineObject
{
    private string objectName = "";

    public virtual string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    public bool IsDestroyed { get; internal set; }

    // Destroy was called and the end of the frame has not come yet.
    internal bool DestroyPending { get; set; }

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => $"{name} ({GetType().Name})";

    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys at the end of the frame, or once <paramref name="delay"/> seconds of game time have passed.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        Runtime.Current.ScheduleDestroy(obj, delay);
    }

    public static void DontDestroyOnLoad(EngineObject obj) => Runtime.Current.Scenes.KeepAcrossLoads(obj);

    public static T Instantiate<T>(T original) where T : EngineObject => ObjectCloner.Instantiate(original, null, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => ObjectCloner.Instantiate(original, parent, null);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject => ObjectCloner.Instantiate(original, parent, (position, rotation));

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var found in Runtime.Current.Scenes.EnumerateComponents<T>(includeInactive))
        {
            return found;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.Scenes.EnumerateComponents<T>(includeInactive).ToArray();
}
