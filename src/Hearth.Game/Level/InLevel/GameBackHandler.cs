using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Time;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Level.InLevel;

/// <summary>
/// The back key (Escape) of a scene: opens the exit dialog from its template, pausing time, and closes it again on
/// the next press. Closing restores the time scale the dialog found, so a dialog opened over a paused screen leaves
/// it paused.
/// </summary>
public sealed class GameBackHandler : Behaviour
{
    public GameObject? exitDialogTemplate;
    public GameObject? exitDialog;
    public bool isDialogOpen;

    private static readonly RuntimeSlot<GameBackHandler?> InstanceSlot = new();

    /// <summary>The back-key handler of the current scene.</summary>
    public static GameBackHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>The time scale to go back to when the dialog closes.</summary>
    public float timeScaleBeforeDialog { get; private set; } = 1f;

    protected override void Awake()
    {
        Instance = this;
        timeScaleBeforeDialog = GameSettings.getResumedTimeScale();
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
        if (!Input.backKeyDown)
        {
            return;
        }
        if (isDialogOpen)
        {
            destroyDialog();
        }
        else
        {
            showBackDialog();
        }
    }

    public void showBackDialog()
    {
        if (!exitDialogTemplate)
        {
            Debug.LogError("No exit dialog template is set; the back key does nothing here");
            return;
        }
        isDialogOpen = true;
        exitDialog = Instantiate(exitDialogTemplate!);
        exitDialog.SetActive(true);
        timeScaleBeforeDialog = Time.timeScale;
        SceneFlow.PauseTime();
    }

    public void destroyDialog()
    {
        isDialogOpen = false;
        if (exitDialog)
        {
            Destroy(exitDialog);
        }
        exitDialog = null;
        Time.timeScale = timeScaleBeforeDialog;
    }
}
