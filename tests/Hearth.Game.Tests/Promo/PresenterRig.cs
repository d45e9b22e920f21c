/*
 * Sets up the promotion code on a runtime whose outside effects are all recorded, and supplies the
 * tests with catalogues, simple widgets and a clock. The constructor starts the runtime with a
 * temporary folder, then installs the recorders and creates the handlers. A test calls Catalogue
 * to say which entries exist and which media are ready, builds a presenter, and moves time with
 * Frames or Seconds. What the presenter did can then be read from Events and Opened.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using Hearth.Engine.UI;
using Hearth.Game.Analytics;
using Hearth.Game.Promo;
using Hearth.Game.Shell.Flow;
using Hearth.Game.Tests.Analytics;
using Hearth.Sandbox.Analytics;

namespace Hearth.Game.Tests.Promo;

/// <summary>
/// A runtime with the promotion data handler holding catalogues the test sets up (no network), the analytics
/// handler over a recording service, and a recording system opener. Frames are 1/60 s of real time.
/// </summary>
internal sealed class PresenterRig : IDisposable
{
    public const double Frame = 1 / 60.0;

    /// <summary>
    /// Property initialisers run before this body, so Folder, Log and Events already exist when the
    /// options and the service take them. The fixed seed keeps the runtime's random choices
    /// repeatable.
    /// </summary>
    public PresenterRig(int seed = 3)
    {
        Runtime = new Runtime(new RuntimeOptions { Log = Log, Seed = seed, Paths = new AppPaths(Folder, Folder, Folder) });
        Runtime.SetService(new AnalyticsService(Events));
        // The launcher is a static hook, so this replaces whatever was set before. Returning true
        // reports success, and the address is kept for the test instead of being opened.
        SystemOpener.Launcher = start =>
        {
            Opened.Add(start.ArgumentList[0]);
            return true;
        };
        var root = new GameObject("Promotion");
        Details = root.AddComponent<CrossPromotionDetails>();
        Data = root.AddComponent<PromoDataHandler>();
        root.AddComponent<PromoMediaDownloadHandler>();
        new GameObject("Analytics").AddComponent<AnalyticsEventsHandler>();
        Icon = Sprite.Whole(new Texture2D(4, 4), "icon");
    }

    public string Folder { get; } = Directory.CreateTempSubdirectory("hearth-presenters-").FullName;

    public Logger Log { get; } = new();

    public Runtime Runtime { get; }

    public RecordingEvents Events { get; } = new();

    public List<string> Opened { get; } = new();

    public CrossPromotionDetails Details { get; }

    public PromoDataHandler Data { get; }

    public Sprite Icon { get; }

    /// <summary>Entries named by the letters of <paramref name="media"/>' keys; each value says what is ready: s(imple), c(ard), v(ideo).</summary>
    public List<CrossPromoUnit> Catalogue(Cross_Promo_Type type, params (string Name, string Ready)[] media)
    {
        // The key "sv" gives a completed icon with a sprite and a completed video, while the card
        // stays not started with a null sprite. A video is marked by its status alone, and an
        // empty string leaves the entry with nothing ready. ToList makes the units once; a lazy
        // query would build new ones at each enumeration, and the changes made below would be
        // lost.
        var units = media.Select((m, i) => new CrossPromoUnit
        {
            GameName = m.Name,
            GameUrl = "https://maker.example/" + m.Name,
            IconIndex = i,
            simple_photo_Status = m.Ready.Contains('s') ? Media_Status.Doanload_Completed : Media_Status.Download_Not_Started,
            primaryStyle_photo_Status = m.Ready.Contains('c') ? Media_Status.Doanload_Completed : Media_Status.Download_Not_Started,
            video_Status = m.Ready.Contains('v') ? Media_Status.Doanload_Completed : Media_Status.Download_Not_Started,
            simpleSprite = m.Ready.Contains('s') ? Sprite.Whole(new Texture2D(2, 2), m.Name + " icon") : null,
            primaryStyleSprite = m.Ready.Contains('c') ? Sprite.Whole(new Texture2D(2, 2), m.Name + " card") : null,
        }).ToList();
        foreach (var u in units)
        {
            Data.SetMediaAvailability(u);
        }
        // The slot is chosen by the numeric value of the type, so a second call for the same type
        // replaces its catalogue. The returned list is the one stored here, so a test can change
        // an entry later and the presenters see it.
        Data.promoTypeDetails[(int)type] = new PromoTypeDetail { crossPromoType = type, crossPromoUnits = units };
        return units;
    }

    /// <summary>
    /// Without a parent the object stays at the root of the scene.
    /// </summary>
    public static Image NewImage(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Image>();
    }

    public static Button NewButton(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Button>();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(Frame);
        }
    }

    /// <summary>
    /// Rounds to whole frames, so 1.05 s becomes 63 frames and 5 s becomes 300.
    /// </summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Frame));

    public void Dispose()
    {
        // The runtime ends before its folder is deleted, so it is no longer working there.
        Runtime.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
