using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Engine.UI;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Player.Interaction;
using GameTime = Hearth.Engine.Time.Time;

namespace Hearth.Game.Tests.Kitchen;

/// <summary>
/// A fresh runtime with the level logic a kitchen station talks to (task controller with its action button, picking),
/// one pickable object per kind the test asks for, and a progress panel with its image.
/// </summary>
internal sealed class KitchenRig : IDisposable
{
    public KitchenRig(params Object_Type[] pickables)
    {
        var log = new Logger();
        log.MessageReceived += (message, _, _) => Lines.Add(message);
        Runtime = new Runtime(new RuntimeOptions { Log = log });
        var logic = new GameObject("Level Logic");
        Tasks = logic.AddComponent<TasksController>();
        Tasks.actionButton = new GameObject("Action");
        Tasks.actionButton.SetActive(false);
        Picking = logic.AddComponent<PickedObjectsHandler>();
        foreach (var kind in pickables)
        {
            var go = new GameObject(kind.ToString());
            Offered[kind] = go.AddComponent<PickableObject>();
            Offered[kind].object_Type = kind;
        }
        var panel = new GameObject("Panel");
        Image = new GameObject("Fill").AddComponent<Image>();
        Image.transform.SetParent(panel.transform, false);
        panel.SetActive(false);
    }

    public Runtime Runtime { get; }

    public TasksController Tasks { get; }

    public PickedObjectsHandler Picking { get; }

    public Dictionary<Object_Type, PickableObject> Offered { get; } = new();

    public Image Image { get; }

    public GameObject Panel => Image.transform.parent!.gameObject;

    public List<string> Lines { get; } = new();

    public void Frames(int count, double dt = 1 / 60.0)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(dt);
        }
    }

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="realSeconds"/> of real time have passed.</summary>
    public void Seconds(double realSeconds, double dt = 1 / 60.0) => Frames((int)Math.Round(realSeconds / dt), dt);

    public static float TimeScale { set => GameTime.timeScale = value; }

    public void Dispose() => Runtime.Dispose();
}
