/*
 * Holds at most one pending load and carries it through three stages: request, build and switch. A
 * request only checks the name and creates an empty target scene; the end-of-frame call then runs
 * the source's build routine, whole for a plain load or one step a frame for a background one.
 * While a step runs, new objects are directed to the target scene; at other times they go to the
 * active one. The switch happens once the routine has ended and activation is allowed. Searches
 * cover the active scene first, then the persistent one, which a switch never empties.
 */
using Hearth.Engine.Core;

namespace Hearth.Engine.Scenes;

/// <summary>
/// Loads scenes by name or build index from its sources, blocking or in the background, and switches at the end
/// of a frame: the old scene's objects are destroyed, the new scene's are awoken in hierarchy order, then
/// <see cref="activeSceneChanged"/> and <see cref="sceneLoaded"/> fire. Objects kept across loads live in their own scene.
/// </summary>
public sealed class SceneSystem
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Runtime runtime;
    private readonly List<ISceneSource> sources = new();
    private readonly List<string> buildList = new();
    private readonly Scene persistent;
    /// <summary>
    /// Set only while a build step is running; it decides which scene receives new objects.
    /// </summary>
    private Scene? construction;
    /// <summary>
    /// A single slot: a newer request replaces whatever load was waiting here.
    /// </summary>
    private PendingLoad? pending;

    private sealed class PendingLoad
    {
        public required string Name;
        public required Scene Target;
        /// <summary>
        /// Null for a plain load, which is what makes the end of the frame build it in one go.
        /// </summary>
        public AsyncOperation? Operation;
        public IEnumerator<float>? Routine;
        /// <summary>
        /// True once the routine has run to its end; a load held back by its operation then skips
        /// building on later frames.
        /// </summary>
        public bool Built;
    }

    internal SceneSystem(Runtime runtime)
    {
        this.runtime = runtime;
        active = new Scene("Untitled", -1) { isLoaded = true, IsActivated = true };
        persistent = new Scene(PersistentSceneName, -1) { isLoaded = true, IsActivated = true };
    }

    public Scene active { get; private set; }

    public event Action<Scene, Scene>? activeSceneChanged;

    public event Action<Scene>? sceneLoaded;

    /// <summary>Raised with the scene's name and the error when building a scene failed and its load was abandoned.</summary>
    public event Action<string, Exception>? sceneLoadFailed;

    public IReadOnlyList<string> BuildList => buildList;

    internal Scene SceneForNewObjects => construction ?? active;

    internal Scene Persistent => persistent;

    public bool IsLoading => pending is not null;

    /// <summary>
    /// Sources are asked in list order, so the one added last wins when two contain the same name.
    /// </summary>
    public void AddSource(ISceneSource source) => sources.Insert(0, source);

    public void SetBuildList(IEnumerable<string> names)
    {
        buildList.Clear();
        buildList.AddRange(names);
    }

    public int BuildIndexOf(string sceneName) => buildList.IndexOf(sceneName);

    public string? NameOfBuildIndex(int index) => index >= 0 && index < buildList.Count ? buildList[index] : null;

    public bool CanLoad(string sceneName) => FindSource(sceneName) is not null;

    /// <summary>Queues a switch to the scene at the end of this frame. Unknown names are logged and ignored.</summary>
    public bool LoadScene(string sceneName)
    {
        if (!Validate(sceneName))
        {
            return false;
        }
        pending = new PendingLoad { Name = sceneName, Target = NewScene(sceneName) };
        return true;
    }

    public bool LoadScene(int buildIndex) => LoadScene(NameOrError(buildIndex));

    /// <summary>Starts building the scene over the next frames; the switch happens when done and allowed.</summary>
    public AsyncOperation? LoadSceneAsync(string sceneName)
    {
        if (!Validate(sceneName))
        {
            return null;
        }
        var op = new AsyncOperation();
        pending = new PendingLoad { Name = sceneName, Target = NewScene(sceneName), Operation = op };
        return op;
    }

    public AsyncOperation? LoadSceneAsync(int buildIndex) => LoadSceneAsync(NameOrError(buildIndex));

    /// <summary>Loads and switches right away; for start-up and tests, outside a frame. False when the scene is unknown or failed to build.</summary>
    public bool LoadSceneNow(string sceneName)
    {
        if (!LoadScene(sceneName))
        {
            return false;
        }
        // Keep the target before finishing, because finishing clears the pending load. A failed
        // build leaves the old scene active, so comparing the two tells success from failure.
        var target = pending!.Target;
        FinishPending(buildAll: true);
        return active == target;
    }

    internal void EndOfFrame()
    {
        if (pending is null)
        {
            return;
        }
        FinishPending(buildAll: pending.Operation is null);
    }

    private void FinishPending(bool buildAll)
    {
        var load = pending!;
        if (!load.Built)
        {
            // The routine is created at the first step and kept, so later frames resume where the
            // last one stopped.
            load.Routine ??= FindSource(load.Name)!.Build(load.Name).GetEnumerator();
            do
            {
                if (!StepBuild(load))
                {
                    // The build failed: drop the load and leave the active scene untouched.
                    pending = null;
                    return;
                }
            }
            while (buildAll && !load.Built);
        }
        if (!load.Built)
        {
            return;
        }
        // Checked again at each end of frame, so the switch follows on the first one after
        // activation is allowed.
        if (load.Operation is { allowSceneActivation: false })
        {
            load.Operation.progress = 0.9f;
            return;
        }
        // Cleared before the switch, so a load requested by an awakening object or an event
        // handler is kept for a later end of frame instead of being wiped here.
        pending = null;
        Switch(load.Target);
        load.Operation?.Complete();
    }

    // One piece of building; false when the source failed and the load was abandoned.
    private bool StepBuild(PendingLoad load)
    {
        construction = load.Target;
        try
        {
            if (load.Routine!.MoveNext())
            {
                if (load.Operation is not null)
                {
                    // Building fills only the first nine tenths: a routine that yields 0.5 shows
                    // 0.45. The value 1 is left for completion, after the switch.
                    load.Operation.progress = Math.Clamp(load.Routine.Current, 0f, 1f) * 0.9f;
                }
            }
            else
            {
                // Only the step that finds no further value ends the build. A routine with a
                // single yield therefore takes two steps, which is two frames in the background.
                load.Built = true;
                if (load.Operation is not null)
                {
                    load.Operation.progress = 0.9f;
                }
            }
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError($"Scene '{load.Name}' failed to load: {e.Message}");
            runtime.ReportException(e, null);
            sceneLoadFailed?.Invoke(load.Name, e);
            return false;
        }
        finally
        {
            // Runs on failure too, so objects made between steps go to the active scene and not to
            // the unfinished one.
            construction = null;
        }
    }

    private void Switch(Scene next)
    {
        var old = active;
        // Walks a copy, since destroying a root may change the scene's own list.
        foreach (var root in old.Roots.ToArray())
        {
            runtime.DestroyNow(root);
        }
        old.isLoaded = false;
        old.IsActivated = false;
        // The new scene is active and marked as activated before its objects wake, so objects they
        // create land in it and code they run sees it as current.
        active = next;
        next.isLoaded = true;
        next.IsActivated = true;
        foreach (var root in next.Roots.ToArray())
        {
            runtime.Lifecycle.ActivateTree(root);
        }
        // Both events come after the whole tree is awake; a background load's completion callback
        // comes later still.
        activeSceneChanged?.Invoke(old, next);
        sceneLoaded?.Invoke(next);
    }

    internal void KeepAcrossLoads(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed)
        {
            return;
        }
        // The whole hierarchy moves, not just the given object, because scenes hold only roots.
        // Keeping a child therefore keeps its parents and siblings as well.
        var root = go.transform.root.gameObject;
        if (root.scene != persistent)
        {
            root.MoveToScene(persistent);
        }
    }

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return active;
            yield return persistent;
        }
    }

    internal GameObject? FindObject(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            // Splits off the root's name and leaves the rest as a path below it:
            // "/House/Door/Knob" gives "House" and "Door/Knob", while "/House" gives one part and
            // matches the root itself.
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var scene in LoadedScenes)
            {
                foreach (var root in scene.Roots)
                {
                    if (root.name != parts[0] || !root.activeInHierarchy)
                    {
                        continue;
                    }
                    var found = parts.Length == 1 ? root.transform : root.transform.Find(parts[1]);
                    if (found is not null && found.gameObject.activeInHierarchy && !found.IsDestroyed)
                    {
                        return found.gameObject;
                    }
                }
            }
            return null;
        }
        // A name without a slash matches at any depth, and the first hit in hierarchy order wins.
        foreach (var t in EnumerateComponents<Transform>(false))
        {
            if (t.name == nameOrPath)
            {
                return t.gameObject;
            }
        }
        return null;
    }

    internal IEnumerable<GameObject> FindWithTag(string tag)
    {
        foreach (var t in EnumerateComponents<Transform>(false))
        {
            if (t.gameObject.CompareTag(tag))
            {
                yield return t.gameObject;
            }
        }
    }

    /// <summary>Components of every loaded scene in hierarchy order.</summary>
    internal IEnumerable<T> EnumerateComponents<T>(bool includeInactive) where T : class
    {
        foreach (var scene in LoadedScenes)
        {
            // The copy lets callers add or remove roots while enumerating; roots destroyed in the
            // meantime are skipped below.
            foreach (var root in scene.Roots.ToArray())
            {
                if (root.IsDestroyed)
                {
                    continue;
                }
                foreach (var c in root.EnumerateInChildren<T>(includeInactive))
                {
                    yield return c;
                }
            }
        }
    }

    private bool Validate(string sceneName)
    {
        if (string.IsNullOrEmpty(sceneName) || FindSource(sceneName) is null)
        {
            Debug.LogError($"Scene '{sceneName}' couldn't be loaded because it is not in the content or the build list.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// An index outside the build list becomes a name such as "#7", so it takes the same check and
    /// error message as an unknown name.
    /// </summary>
    private string NameOrError(int buildIndex) => NameOfBuildIndex(buildIndex) ?? $"#{buildIndex}";

    private ISceneSource? FindSource(string sceneName) => sources.FirstOrDefault(s => s.Contains(sceneName));

    /// <summary>
    /// The index is -1 for a scene missing from the build list, and is not updated if the list is
    /// replaced later.
    /// </summary>
    private Scene NewScene(string sceneName) => new(sceneName, BuildIndexOf(sceneName));
}
