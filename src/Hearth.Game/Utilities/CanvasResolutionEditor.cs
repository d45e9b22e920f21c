using Hearth.Engine.Core;
using Hearth.Engine.Scenes;
using Hearth.Engine.UI;

namespace Hearth.Game.Utilities;

/// <summary>
/// Persistent audit: after every scene change it names each canvas that the screen fitting would miss. The first
/// one kept wins; a copy arriving with a later scene (or beside it in the same one) removes its own object.
/// </summary>
public sealed class CanvasResolutionEditor : Behaviour
{
    private static readonly RuntimeSlot<CanvasResolutionEditor?> InstanceSlot = new();

    public static CanvasResolutionEditor? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public string sceneName = "MainMenu";
    public bool showLogs = true;

    private bool subscribed;

    protected override void Start()
    {
        if (Instance && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        SceneManager.activeSceneChanged += sceneChanged;
        subscribed = true;
        Invoke(nameof(checkAllCanvases), 1f);
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            SceneManager.activeSceneChanged -= sceneChanged;
            subscribed = false;
        }
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void sceneChanged(Scene old, Scene loaded)
    {
        sceneName = loaded.name;
        checkAllCanvases();
    }

    public void checkAllCanvases()
    {
        if (showLogs)
        {
            Debug.Log("<color=green>Newly Loaded Scene is : " + sceneName + "</color>");
        }
        foreach (var canvas in FindObjectsOfType<Canvas>(includeInactive: true))
        {
            // A nested canvas only groups its children; its root's scaler decides the fit.
            if (!canvas.isRootCanvas || ScreenResolutionHandler.IsScreenFitted(canvas))
            {
                continue;
            }
            if (showLogs)
            {
                Debug.Log("<color=yellow>Canvas Resolution Marker Not Found on </color> <color=red>" + canvas.name + "</color>");
            }
        }
    }
}
