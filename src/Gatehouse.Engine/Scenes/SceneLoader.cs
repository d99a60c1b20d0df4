/*
 * Keeps scenes by build index, with names and aliases pointing to indices, and replaces the active
 * scene with a newly built one. Requests note what to load and EndOfFrame carries them out, a
 * plain request first, while LoadNow skips the wait. Both routes draw builder steps from Steps,
 * run them through RunBuilder, which makes the target scene the home of new objects, and end in
 * Activate. A background load keeps its state between frames in an AsyncLoad, of which one at most
 * is held at a time.
 */
namespace Gatehouse.Engine;

/// <summary>
/// The engine's scene registry and loader. Loads happen at the end of a frame: a plain load builds the whole
/// scene there; a background load builds one step per frame and swaps scenes when done and allowed.
/// </summary>
public sealed class SceneLoader
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, int> _indexByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, IScene> _sceneByIndex = new();
    /// <summary>
    /// A scene name or a build index; a later request before the frame ends replaces it, so the
    /// last one wins.
    /// </summary>
    private object? _pendingKey;
    private AsyncLoad? _async;
    private Scene? _building;

    internal SceneLoader(GameEngine engine)
    {
        _engine = engine;
        ActiveScene = new Scene("Untitled", -1) { isLoaded = true };
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Where new objects go: the scene being built while a builder runs, else the active scene.</summary>
    internal Scene CreationScene => _building ?? ActiveScene;

    public int RegisteredCount => _sceneByIndex.Count;

    /// <summary>
    /// Stays true while a built background scene waits for allowSceneActivation.
    /// </summary>
    public bool IsLoading => _pendingKey is not null || _async is not null;

    internal event Action<Scene>? SceneLoaded;

    /// <summary>Raised before the old scene is torn down; storage saves here.</summary>
    public event Action? SceneChanging;

    /// <summary>
    /// An index can be registered only once, but a name or alias already in use moves to the newest
    /// index.
    /// </summary>
    public void Register(int buildIndex, IScene scene, params string[] aliases)
    {
        if (_sceneByIndex.ContainsKey(buildIndex))
        {
            throw new InvalidOperationException($"Build index {buildIndex} is already taken by '{_sceneByIndex[buildIndex].Name}'.");
        }
        _sceneByIndex[buildIndex] = scene;
        _indexByName[scene.Name] = buildIndex;
        foreach (string alias in aliases)
        {
            _indexByName[alias] = buildIndex;
        }
    }

    public bool Contains(string sceneName) => _indexByName.ContainsKey(sceneName);

    public string? NameOf(int buildIndex) => _sceneByIndex.TryGetValue(buildIndex, out IScene? s) ? s.Name : null;

    internal void RequestLoad(string sceneName)
    {
        if (Resolve(sceneName) is int)
        {
            _pendingKey = sceneName;
        }
    }

    internal void RequestLoad(int buildIndex)
    {
        if (Resolve(buildIndex) is int)
        {
            _pendingKey = buildIndex;
        }
    }

    internal AsyncOperation RequestLoadAsync(string sceneName) => StartAsync(Resolve(sceneName));

    internal AsyncOperation RequestLoadAsync(int buildIndex) => StartAsync(Resolve(buildIndex));

    /// <summary>Builds and wakes a scene right now; hosts use it for the first scene.</summary>
    public bool LoadNow(string sceneName) => Resolve(sceneName) is int index && LoadIndexNow(index);

    public bool LoadNow(int buildIndex) => Resolve(buildIndex) is int index && LoadIndexNow(index);

    private int? Resolve(object key)
    {
        if (key is string sceneName)
        {
            if (_indexByName.TryGetValue(sceneName, out int index))
            {
                return index;
            }
            Log.Error($"Scene '{sceneName}' couldn't be loaded because it has not been registered; staying in '{ActiveScene.name}'.");
            return null;
        }
        int buildIndex = (int)key;
        if (_sceneByIndex.ContainsKey(buildIndex))
        {
            return buildIndex;
        }
        Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it has not been registered; staying in '{ActiveScene.name}'.");
        return null;
    }

    private AsyncOperation StartAsync(int? index)
    {
        var op = new AsyncOperation();
        // An unregistered scene gives an operation that is already done, so completed has been
        // raised before the caller can subscribe.
        if (index is null)
        {
            op.Complete();
            return op;
        }
        AbandonAsync();
        IScene scene = _sceneByIndex[index.Value];
        _async = new AsyncLoad(op, scene, new Scene(scene.Name, index.Value));
        return op;
    }

    /// <summary>Runs at the end of every frame.</summary>
    internal void EndOfFrame()
    {
        if (_pendingKey is not null)
        {
            object key = _pendingKey;
            // Cleared before loading, so a load requested by the new scene's objects as they wake
            // is kept for the next frame's end.
            _pendingKey = null;
            AbandonAsync();
            if (Resolve(key) is int index)
            {
                LoadIndexNow(index);
            }
            return;
        }
        if (_async is not null)
        {
            StepAsync(_async);
        }
    }

    private void StepAsync(AsyncLoad load)
    {
        if (!load.Built)
        {
            // Steps is an iterator, so no scene code runs until MoveNext, inside RunBuilder, where
            // exceptions are caught and new objects find their scene.
            load.Steps ??= Steps(load.Definition, load.Target).GetEnumerator();
            bool more = RunBuilder(load.Target, () => load.Steps.MoveNext());
            if (more)
            {
                // Building fills the first 0.9 of the range: a step yielding 0.5 shows as 0.45.
                load.Operation.progress = Math.Clamp(load.Steps.Current, 0f, 1f) * 0.9f;
                return;
            }
            // Reached when the builder finishes or throws; either way the scene holds what was
            // made so far.
            load.Built = true;
            load.Operation.progress = 0.9f;
            // Swap no earlier than the next frame, so the load is spread even for a one-step scene.
            return;
        }
        if (!load.Operation.allowSceneActivation)
        {
            return;
        }
        // Cleared first: a background load started while the scene wakes would otherwise make
        // AbandonAsync destroy the very scene being activated, and then be wiped out itself.
        _async = null;
        Activate(load.Target);
        load.Operation.Complete();
    }

    private bool LoadIndexNow(int index)
    {
        IScene definition = _sceneByIndex[index];
        var target = new Scene(definition.Name, index);
        using (IEnumerator<float> steps = Steps(definition, target).GetEnumerator())
        {
            // Runs the steps within this call and ignores their progress values; a builder that
            // throws ends the loop, and its partial scene is still activated.
            while (RunBuilder(target, steps.MoveNext))
            {
            }
        }
        Activate(target);
        return true;
    }

    private IEnumerable<float> Steps(IScene definition, Scene target)
    {
        var context = new SceneContext(_engine, target);
        IEnumerable<float>? steps = definition.BuildSteps(context);
        if (steps is null)
        {
            // A scene without steps is built in one go and counts as a single step at full
            // progress.
            definition.Build(context);
            yield return 1f;
            yield break;
        }
        foreach (float p in steps)
        {
            yield return p;
        }
    }

    private bool RunBuilder(Scene target, Func<bool> step)
    {
        // Restored afterwards, so a load run from inside a builder hands creation back to the
        // outer scene, and between background steps new objects go to the active scene.
        Scene? previous = _building;
        _building = target;
        try
        {
            return step();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building scene '{target.name}' failed");
            _engine.RecordException(e);
            return false;
        }
        finally
        {
            _building = previous;
        }
    }

    private void Activate(Scene next)
    {
        SceneChanging?.Invoke();
        Scene old = ActiveScene;
        // Loops over a copy, as the list may shrink while its roots are destroyed.
        foreach (GameObject root in old.Roots.ToArray())
        {
            _engine.DestroyNow(root);
        }
        _engine.Physics.ReleaseDestroyed();
        // Set before waking, so objects created as the scene wakes join it and not the old one.
        ActiveScene = next;
        next.isLoaded = true;
        _engine.Audio.ReleaseIdleClips();
        // Keys and buttons held through the change were pressed in the old scene; the new one never sees them.
        _engine.Input.SpendHeld();
        _engine.WakeScene(next);
        SceneLoaded?.Invoke(next);
    }

    private void AbandonAsync()
    {
        if (_async is null)
        {
            return;
        }
        foreach (GameObject root in _async.Target.Roots.ToArray())
        {
            _engine.DestroyNow(root);
        }
        // Disposing runs the finally blocks of a half-finished step iterator; Steps is null when
        // no step has run yet.
        _async.Steps?.Dispose();
        _async = null;
    }

    private sealed class AsyncLoad(AsyncOperation operation, IScene definition, Scene target)
    {
        public AsyncOperation Operation { get; } = operation;
        public IScene Definition { get; } = definition;
        public Scene Target { get; } = target;
        public IEnumerator<float>? Steps { get; set; }
        public bool Built { get; set; }
    }
}
