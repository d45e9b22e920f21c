/*
 * Exercises scene loading through a Runtime: building from registered sources, switching between
 * scenes, background loads and failures. Tests get a runtime from MakeRuntime and drive it with
 * Step, because loads asked for through SceneManager take effect only as frames run, whereas
 * LoadSceneNow finishes within the call. Marker records that Awake ran, and SlowSource spreads one
 * build over several pieces. Persistent keeps static state that outlives a runtime, so the test
 * that uses it clears that state first.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Scenes;

namespace Hearth.Engine.Tests.Core;

public class SceneTests
{
    public sealed class Persistent : Behaviour
    {
        public static int destroyed;
        public static Persistent? Instance;

        protected override void Awake()
        {
            // The first instance wins. A copy built by a later load destroys its own object and
            // returns before it can replace Instance or be kept across loads.
            if (Instance is not null && Instance != this)
            {
                Destroy(gameObject);
                return;
            }
            Instance = this;
            DontDestroyOnLoad(gameObject);
        }

        protected override void OnDestroy()
        {
            destroyed++;
            // A destroyed duplicate is counted too, but must leave Instance alone, since that
            // still points at the survivor.
            if (Instance == this)
            {
                Instance = null;
            }
        }
    }

    public sealed class Marker : Behaviour
    {
        public bool awoke;

        protected override void Awake() => awoke = true;
    }

    private static Runtime MakeRuntime(out CodeSceneSource source)
    {
        var rt = new Runtime();
        source = new CodeSceneSource();
        rt.Scenes.AddSource(source);
        return rt;
    }

    [Fact]
    public void Switch_destroys_the_old_scene_keeps_persistent_objects_and_drops_duplicates()
    {
        Persistent.Instance = null;
        Persistent.destroyed = 0;
        using var rt = MakeRuntime(out var source);
        source.Add("Menu", () =>
        {
            new GameObject("ads").AddComponent<Persistent>();
            new GameObject("menu thing").AddComponent<Marker>();
        });
        source.Add("Play", () => new GameObject("play thing").AddComponent<Marker>());
        rt.Scenes.SetBuildList(new[] { "Menu", "Play" });
        var changes = new List<string>();
        rt.Scenes.activeSceneChanged += (from, to) => changes.Add($"{from.name}->{to.name}");

        Assert.True(rt.Scenes.LoadSceneNow("Menu"));
        var first = Persistent.Instance;
        Assert.NotNull(first);
        rt.Step(0.01);

        // Index 1 is the second entry of the build list, so this asks for Play.
        SceneManager.LoadScene(1);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name); // not before the frame ends
        rt.Step(0.01);
        Assert.Equal("Play", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("menu thing"));
        Assert.NotNull(GameObject.Find("ads"));

        // Building Menu again creates a second "ads" object. Its Awake finds the survivor and
        // destroys the newcomer, which is why destroyed ends at 1 and Instance is still the first
        // one.
        SceneManager.LoadScene("Menu");
        rt.Step(0.01);
        rt.Step(0.01);
        Assert.Same(first, Persistent.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<Persistent>());
        Assert.Equal(1, Persistent.destroyed);
        Assert.Equal(new[] { "Untitled->Menu", "Menu->Play", "Play->Menu" }, changes);
    }

    [Fact]
    public void Background_load_reports_progress_and_switches_when_done()
    {
        using var rt = MakeRuntime(out _);
        var built = 0;
        rt.Scenes.AddSource(new SlowSource(() => built++));
        var op = SceneManager.LoadSceneAsync("Slow");
        Assert.NotNull(op);
        var seen = new List<float>();
        // The cap of 20 frames keeps a load that never finishes from hanging the run; the isDone
        // assertion below fails instead.
        while (!op!.isDone && seen.Count < 20)
        {
            rt.Step(0.01);
            seen.Add(op.progress);
        }
        Assert.True(op.isDone);
        Assert.Equal("Slow", SceneManager.GetActiveScene().name);
        Assert.Equal(4, built);
        // Pairs each reading with the next one: progress may stand still between frames but may
        // not fall.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), string.Join(",", seen));
        // One reading strictly between 0 and 0.9 shows that the build was spread over frames and
        // not done in one go.
        Assert.Contains(seen, p => p > 0f && p < 0.9f);
        Assert.Equal(1f, seen[^1]);
        Assert.All(EngineObject.FindObjectsOfType<Marker>(), m => Assert.True(m.awoke));
    }

    [Fact]
    public void Held_background_load_waits_at_ninety_percent()
    {
        using var rt = MakeRuntime(out _);
        rt.Scenes.AddSource(new SlowSource(() => { }));
        var op = SceneManager.LoadSceneAsync("Slow")!;
        op.allowSceneActivation = false;
        // Ten frames give the four-piece build time to finish, so only the withheld activation
        // keeps the operation open.
        for (var i = 0; i < 10; i++)
        {
            rt.Step(0.01);
        }
        Assert.False(op.isDone);
        Assert.Equal(0.9f, op.progress);
        Assert.Equal("Untitled", SceneManager.GetActiveScene().name);
        op.allowSceneActivation = true;
        rt.Step(0.01);
        Assert.True(op.isDone);
    }

    [Fact]
    public void Unknown_scene_is_logged_and_ignored()
    {
        using var rt = MakeRuntime(out _);
        var errors = new List<string>();
        rt.Log.MessageReceived += (m, _, t) =>
        {
            if (t == Hearth.Engine.Services.LogType.Error)
            {
                errors.Add(m);
            }
        };
        SceneManager.LoadScene("Nowhere");
        // No build list was set, so index 7 leads to no scene. The call returns null at once, and
        // its error and the one for "Nowhere" make the two counted below.
        Assert.Null(SceneManager.LoadSceneAsync(7));
        rt.Step(0.01);
        Assert.Equal("Untitled", SceneManager.GetActiveScene().name);
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void A_scene_that_fails_to_build_keeps_the_current_one_and_says_so()
    {
        using var rt = MakeRuntime(out var source);
        source.Add("Good", () => new GameObject("good thing"));
        source.Add("Broken", () => throw new InvalidDataException("bad file"));
        Assert.True(rt.Scenes.LoadSceneNow("Good"));
        // The exception from the builder comes out as a false result. Good must keep its objects,
        // so it cannot be torn down before its successor has been built.
        Assert.False(rt.Scenes.LoadSceneNow("Broken"));
        Assert.Equal("Good", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("good thing"));
    }

    private sealed class SlowSource(Action onPiece) : ISceneSource
    {
        public bool Contains(string sceneName) => sceneName == "Slow";

        public IEnumerable<float> Build(string sceneName)
        {
            // Yields 0.25, 0.5, 0.75 and 1, handing control back after each object. The
            // operation's own progress is a different scale: it reads 0.9 while held, although the
            // last value here is 1.
            for (var i = 0; i < 4; i++)
            {
                new GameObject("piece " + i).AddComponent<Marker>();
                onPiece();
                yield return (i + 1) / 4f;
            }
        }
    }
}
