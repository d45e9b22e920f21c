/*
 * Builds a garage scene in code and exposes its objects so that tests can act on them and check
 * the result. The constructor creates the runtime, starts capturing its log and registers the
 * loading scene; OpenGarage then registers the garage scene, loads it and runs one frame. The
 * scene factory fills the public object fields, so they are null or empty until OpenGarage has
 * run. Tests advance time through Frames, and disposing the rig disposes the runtime.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Scenes;
using Hearth.Engine.Services;
using Hearth.Engine.UI;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Coins;
using Hearth.Game.Shell.Garage;

namespace Hearth.Game.Tests.Garage;

/// <summary>A fresh runtime with a garage built in code, an empty "Loading" to leave for, and the log captured.</summary>
internal sealed class GarageRig : IDisposable
{
    private readonly CodeSceneSource source = new();

    public GarageRig(string? prefsFile = null)
    {
        Log = new Logger();
        // Subscribed before the runtime is built, so messages logged during its construction are
        // captured too. Lines already exists here because property initialisers run before the
        // constructor body.
        Log.MessageReceived += (message, _, type) => Lines.Add((type, message));
        Runtime = new Runtime(new RuntimeOptions { Log = Log, Prefs = prefsFile is null ? null : new PrefsStore(prefsFile, Log) });
        source.Add(GameSettings.loadingDefaultSceneName, () => new GameObject("Loading Screen"));
        Runtime.Scenes.AddSource(source);
    }

    public Runtime Runtime { get; }

    public Logger Log { get; }

    public List<(LogType Type, string Message)> Lines { get; } = new();

    public GarageManager Garage = null!;
    public CoinManager Coins = null!;
    public GameObject[] Models = [];
    public GameObject Next = null!, Purchase = null!, PurchaseDialog = null!, NotEnough = null!, Confirmation = null!, Colours = null!, Pivot = null!;
    public Text Balance = null!, Price = null!, Message = null!;

    /// <summary>Opens a garage with one vehicle per price, each at its own x, and starts it.</summary>
    public void OpenGarage(params int[] prices)
    {
        // The factory runs when the scene is loaded, not here, and reads the prices captured from
        // the call.
        source.Add(GameSettings.garageDefaultSceneName, () =>
        {
            // Three prices give cars at x = 0, 10 and 20, so a test can tell from the position
            // which car is meant. The array keeps one object per price, and carsArray below refers
            // to those same objects.
            Models = prices.Select((_, i) =>
            {
                var model = new GameObject("Car " + i);
                model.transform.position = new System.Numerics.Vector3(i * 10, 0, 0);
                return model;
            }).ToArray();
            // Only the first car gets a body. This index also means that OpenGarage needs at least
            // one price; an empty list throws while the scene is being built.
            Models[0].AddComponent<Rigidbody>();
            Next = new GameObject("Next Screen");
            Purchase = new GameObject("Purchase");
            var label = new GameObject("Label");
            label.transform.SetParent(Purchase.transform);
            Price = label.AddComponent<Text>();
            PurchaseDialog = Inactive("Purchase Dialog");
            var message = new GameObject("Message");
            message.transform.SetParent(PurchaseDialog.transform);
            Message = message.AddComponent<Text>();
            NotEnough = Inactive("Not Enough");
            Confirmation = Inactive("Confirmation");
            Colours = Inactive("Colours");
            Pivot = new GameObject("Pivot");
            Balance = new GameObject("Balance").AddComponent<Text>();
            var logic = new GameObject("Logic");
            Coins = logic.AddComponent<CoinManager>();
            Garage = logic.AddComponent<GarageManager>();
            Garage.carsArray = prices.Select((p, i) => (CarWithProperties?)new CarWithProperties { carModel = Models[i], price = p }).ToArray();
            Garage.totalCoinsText = Balance;
            Garage.nextScreenButton = Next;
            Garage.purchaseBtn = Purchase;
            Garage.purchaseDialog = PurchaseDialog;
            Garage.purchaseDialogMessage = Message;
            Garage.notEnoughCoinsDialog = NotEnough;
            Garage.purchaseConfirmationDialog = Confirmation;
            Garage.colorPicker = Colours;
            Garage.rotatingCam = Pivot;
        });
        Assert.True(Runtime.Scenes.LoadSceneNow(GameSettings.garageDefaultSceneName));
        Frames(1);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(1 / 60.0);
        }
    }

    public string SceneName => Runtime.Scenes.active.name;

    /// <summary>
    /// Counts exact matches of the whole message, whatever its log type.
    /// </summary>
    public int Count(string message) => Lines.Count(l => l.Message == message);

    private static GameObject Inactive(string name)
    {
        var o = new GameObject(name);
        o.SetActive(false);
        return o;
    }

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
