using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.UI;
using Hearth.Game.Shell;

namespace Hearth.Game.Utilities;

/// <summary>
/// Holds the developer tools (the log panel and the capture camera, authored inactive below it) and lets them
/// exist in test builds only: elsewhere the object removes itself before either tool wakes. The first copy is
/// kept across scene loads; a later one removes itself. F12 shows or hides the log panel, which keeps
/// collecting while hidden.
/// </summary>
public sealed class DeveloperTools : Behaviour
{
    private static readonly RuntimeSlot<DeveloperTools?> InstanceSlot = new();

    public static DeveloperTools? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public List<GameObject?> tools = new();
    public Canvas? logPanel;
    public KeyCode logPanelKey = KeyCode.F12;

    protected override void Awake()
    {
        if (!GameSettings.getIsTestBuild() || (Instance && Instance != this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        foreach (var tool in tools)
        {
            if (tool)
            {
                tool!.SetActive(true);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        if (logPanel && Input.GetKeyUp(logPanelKey))
        {
            logPanel!.enabled = !logPanel.enabled;
        }
    }
}
