using Hearth.Engine.Core;
using Hearth.Engine.Events;
using Hearth.Engine.UI;
using Hearth.Game.Shell;

namespace Hearth.Game.Utilities;

/// <summary>
/// Shows the checkpoints under its object one at a time: the current one is active, covering it moves on to the
/// next, covering the last raises the completion event. The counter reads as players count, "1 / 4" at the first.
/// </summary>
public sealed class CheckPointCollectorManager : Behaviour
{
    public List<GameObject> checkpoints = new();
    public string checkPointCountTextTag = "";
    public EventList lastCheckPointCompletionEvent = new();
    public Text? checkPointCountText;
    public int currentCheckPoint;

    protected override void Start()
    {
        checkpoints = HelperFunctions.GetAllChildObjects(gameObject, true).OfType<GameObject>().ToList();
        foreach (var checkpoint in checkpoints)
        {
            checkpoint.SetActive(false);
        }
        if (checkpoints.Count == 0)
        {
            Debug.LogWarning($"{name}: no checkpoints under this object.");
        }
        else
        {
            if (currentCheckPoint < 0 || currentCheckPoint >= checkpoints.Count)
            {
                Debug.LogWarning($"{name}: checkpoint {currentCheckPoint} is not one of the {checkpoints.Count}; starting at the first.");
                currentCheckPoint = 0;
            }
            checkpoints[currentCheckPoint].SetActive(true);
        }
        FindCounterText();
        RefreshCounter();
    }

    public void CheckpointCovered()
    {
        if (checkpoints.Count == 0)
        {
            return;
        }
        checkpoints[currentCheckPoint].SetActive(false);
        if (currentCheckPoint < checkpoints.Count - 1)
        {
            currentCheckPoint++;
            checkpoints[currentCheckPoint].SetActive(true);
        }
        else
        {
            lastCheckPointCompletionEvent.Invoke();
        }
        RefreshCounter();
    }

    /// <summary>What the counter shows: the current checkpoint counted from one, and how many there are.</summary>
    public static string CounterText(int index, int count) => count == 0 ? "0 / 0" : $"{index + 1} / {count}";

    private void FindCounterText()
    {
        if (string.IsNullOrEmpty(checkPointCountTextTag))
        {
            return;
        }
        var holder = GameObject.FindWithTag(checkPointCountTextTag);
        checkPointCountText = holder ? holder!.GetComponent<Text>() : null;
        if (checkPointCountText is null)
        {
            Debug.LogWarning($"{name}: no counter text tagged '{checkPointCountTextTag}'.");
        }
    }

    private void RefreshCounter()
    {
        if (checkPointCountText)
        {
            checkPointCountText!.text = CounterText(currentCheckPoint, checkpoints.Count);
        }
    }
}
