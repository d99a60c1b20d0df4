using System.Reflection;

namespace Gatehouse.Engine;

/// <summary>
/// One running game: its scenes, objects, time, scheduling, physics, input, audio, storage and UI. Hosts drive
/// it one frame at a time with <see cref="Frame"/>; the static facades (Time, Input, SceneManager, …) reach the
/// engine that is current on the calling thread.
/// </summary>
public sealed class GameEngine : IDisposable
{
    [ThreadStatic]
    private static GameEngine? t_current;

    private static GameEngine? s_process;

    private readonly List<Component?> _updaters = new();
    private readonly List<Component?> _fixedUpdaters = new();
    private readonly List<Component?> _lateUpdaters = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<(EngineObject Target, float At)> _destroyQueue = new();
    private readonly Dictionary<Type, object> _registries = new();
    private readonly List<IEngineSystem> _systems = new();
    private readonly List<Exception> _exceptions = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _mainThreadQueue = new();
    private readonly double _startNow;
    private double _lastNow;
    private float _fixedAccumulator;
    private bool _slotsDirty;
    private bool _quitting;
    private PlatformServices? _platform;
    private object?[] _slots = [];

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Clock = options.Clock;
        _startNow = Clock.Now;
        _lastNow = _startNow;
        Random = new GameRandom(options.Seed);
        App = options.App;
        GameEngine? previous = t_current;
        t_current = this;
        try
        {
            Scenes = new SceneLoader(this);
            Scheduler = new Scheduler(this);
            Physics = new PhysicsWorld(this);
            Input = new InputSystem(this, options.InputSource);
            Audio = new AudioSystem(this, options.AudioBackend);
            Prefs = new PrefsStore(options.PrefsDirectory, null, options.LockPrefs);
            Input.LoadBindings(Prefs);
            Audio.LoadVolumes(Prefs);
            Graphics = new GraphicsQuality(Prefs, App.PrefsKeyPrefix);
            UI = new UISystem(this);
            Tweens = new TweenRunner(this);
            Scenes.SceneChanging += () => Prefs.Save();
        }
        finally
        {
            t_current = previous ?? this;
        }
    }

    /// <summary>The engine of the calling thread, else the process's main engine.</summary>
    public static GameEngine Current =>
        t_current ?? s_process ?? throw new InvalidOperationException("No engine is running: create a host first.");

    public static bool HasCurrent => (t_current ?? s_process) is not null;

    public IClock Clock { get; }

    /// <summary>The names of the product this engine runs (folders, log, user agent, key prefix).</summary>
    public AppIdentity App { get; }
    public TimeState Time { get; } = new();
    public ScreenState Screen { get; } = new();
    public GameRandom Random { get; }
    public SceneLoader Scenes { get; }
    public Scheduler Scheduler { get; }
    public PhysicsWorld Physics { get; }
    public InputSystem Input { get; }
    public AudioSystem Audio { get; }
    public PrefsStore Prefs { get; }
    public GraphicsQuality Graphics { get; }
    public UISystem UI { get; }
    public TweenRunner Tweens { get; }

    /// <summary>Links, network reachability and quitting; made on first use.</summary>
    public PlatformServices Platform => _platform ??= new PlatformServices(this);

    internal TagIndex Tags { get; } = new();

    /// <summary>Counts changes made to this engine's transforms; physics skips a sync when it has not moved on.</summary>
    internal int TransformChanges;

    /// <summary>Exceptions thrown by components since the last <see cref="TakeExceptions"/>.</summary>
    public IReadOnlyList<Exception> Exceptions => _exceptions;

    /// <summary>Total exceptions thrown by components since start-up.</summary>
    public int ExceptionCount { get; private set; }

    public bool QuitRequested { get; internal set; }

    /// <summary>Makes this engine current on this thread (and the process's main engine, for a desktop host).</summary>
    public void MakeCurrent(bool processWide = false)
    {
        t_current = this;
        if (processWide)
        {
            s_process = this;
        }
    }

    internal static GameEngine? SwapCurrent(GameEngine? engine)
    {
        GameEngine? previous = t_current;
        t_current = engine;
        return previous;
    }

    /// <summary>
    /// This engine's one object of type <typeparamref name="T"/>, made on first use and gone with the engine: where a
    /// game keeps what lives as long as one run (its session), so two engines side by side never share it.
    /// </summary>
    public T Slot<T>() where T : class, new()
    {
        int index = SlotIndex<T>.Value;
        object?[] slots = _slots;
        if (index < slots.Length && slots[index] is T held)
        {
            return held;
        }
        return MakeSlot<T>(index);
    }

    private T MakeSlot<T>(int index) where T : class, new()
    {
        if (index >= _slots.Length)
        {
            Array.Resize(ref _slots, index + 1);
        }
        // Made with this engine current, so what the new object reads at birth is this engine's.
        GameEngine? previous = SwapCurrent(this);
        try
        {
            var made = new T();
            _slots[index] = made;
            return made;
        }
        finally
        {
            SwapCurrent(previous);
        }
    }

    /// <summary>
    /// The digest of this run's state now: the clock, the random source, every object of the loaded scenes (name,
    /// activation, place, bodies' motion), the physics world, the preferences and the slots that hash themselves.
    /// Two runs from the same seed and input give the same digest frame by frame; printed at the end of headless runs.
    /// </summary>
    public StateHash ComputeStateHash()
    {
        var hash = new StateHash();
        hash.Add(Time.frameCount).Add(Time.time).Add(Time.unscaledTime).Add(Time.fixedTime).Add(Time.timeScale);
        hash.Add(Random.Seed).Add(Random.Draws);
        hash.Add(Scenes.ActiveScene.name).Add(Scenes.ActiveScene.buildIndex);
        foreach (Scene scene in new[] { Scenes.ActiveScene, Scenes.PersistentScene })
        {
            hash.Add(scene.Roots.Count);
            foreach (GameObject root in scene.Roots)
            {
                AddToHash(hash, root);
            }
        }
        hash.Add(Physics.BodyCount).Add(Physics.StepCount);
        foreach (string key in Prefs.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            hash.Add(key).Add(Prefs.GetString(key, "")).Add(Prefs.GetInt(key, 0)).Add(Prefs.GetFloat(key, 0f));
        }
        // Slot numbers follow the order of first use in the process, so the slots are taken in name order.
        foreach (IHashedState state in _slots.OfType<IHashedState>().OrderBy(s => s.GetType().FullName, StringComparer.Ordinal))
        {
            hash.Add(state.GetType().FullName);
            state.AddTo(hash);
        }
        return hash;
    }

    private static void AddToHash(StateHash hash, GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        Transform t = go.transform;
        hash.Add(go.name).Add(go.activeSelf).Add(go.ComponentList.Count);
        hash.Add(t.localPosition).Add(t.localRotation).Add(t.localScale);
        if (go.GetComponent<Rigidbody>() is { } body)
        {
            hash.Add(body.velocity).Add(body.angularVelocity);
        }
        hash.Add(t.ChildList.Count);
        foreach (Transform child in t.ChildList)
        {
            AddToHash(hash, child.gameObject);
        }
    }

    public ComponentRegistry<T> Registry<T>() where T : Component
    {
        if (!_registries.TryGetValue(typeof(T), out object? registry))
        {
            registry = new ComponentRegistry<T>();
            _registries[typeof(T)] = registry;
        }
        return (ComponentRegistry<T>)registry;
    }

    /// <summary>Adds a system that runs at fixed points of every frame (UI events, tweens, audio).</summary>
    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    /// <summary>
    /// Queues work from any thread (an HTTP reply, an ad network callback) to run on the main thread at the start
    /// of the next frame, so game code never needs a lock.
    /// </summary>
    public void Post(Action action) => _mainThreadQueue.Enqueue(action);

    private void RunPosted()
    {
        int budget = _mainThreadQueue.Count;
        while (budget-- > 0 && _mainThreadQueue.TryDequeue(out Action? action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                ReportException(e, "A queued main-thread call");
            }
        }
    }

    public List<Exception> TakeExceptions()
    {
        var taken = new List<Exception>(_exceptions);
        _exceptions.Clear();
        return taken;
    }

    // ---- The frame -----------------------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame: input, fixed steps with physics, Update, scheduled calls and coroutines, systems,
    /// LateUpdate, <paramref name="render"/>, then end-of-frame work (end-of-frame waits, destruction, scene loads).
    /// </summary>
    public void Frame(Action? render = null)
    {
        GameEngine? previous = SwapCurrent(this);
        FrameProfiler p = Profiler;
        try
        {
            FrameProfiler.Mark t = p.Start();
            AdvanceTime();
            RunPosted();
            t = p.Lap(FramePhase.Posted, t);
            Input.BeginFrame(Time.unscaledDeltaTime);
            t = p.Lap(FramePhase.Input, t);
            RunStarts();
            t = p.Lap(FramePhase.Starts, t);
            RunFixedSteps();
            t = p.Start();
            RunStarts();
            t = p.Lap(FramePhase.Starts, t);
            RunSystems(static s => s.EarlyUpdate(), nameof(IEngineSystem.EarlyUpdate));
            UI.ProcessInput();
            t = p.Lap(FramePhase.EarlyUpdate, t);
            RunList(_updaters, static c => c.Update(), "Update");
            t = p.Lap(FramePhase.Update, t);
            Scheduler.RunInvokes();
            Scheduler.ResumeCoroutines(Scheduler.Phase.Update);
            Tweens.Update();
            t = p.Lap(FramePhase.Scheduled, t);
            RunSystems(static s => s.PostUpdate(), nameof(IEngineSystem.PostUpdate));
            t = p.Lap(FramePhase.PostUpdate, t);
            RunList(_lateUpdaters, static c => c.LateUpdate(), "LateUpdate");
            t = p.Lap(FramePhase.LateUpdate, t);
            UI.Layout();
            t = p.Lap(FramePhase.Layout, t);
            Audio.Update();
            t = p.Lap(FramePhase.Audio, t);
            Physics.Settle();
            t = p.Lap(FramePhase.PhysicsSync, t);
            if (render is not null)
            {
                try
                {
                    render();
                }
                catch (Exception e)
                {
                    ReportException(e, "Rendering the frame");
                }
            }
            t = p.Lap(FramePhase.Render, t);
            Scheduler.ResumeCoroutines(Scheduler.Phase.EndOfFrame);
            RunSystems(static s => s.EndOfFrame(), nameof(IEngineSystem.EndOfFrame));
            RunDestroyQueue();
            Scenes.EndOfFrame();
            CompactSlots();
            Physics.Settle();
            p.Lap(FramePhase.EndOfFrame, t);
            p.CountFrame();
        }
        finally
        {
            SwapCurrent(previous);
        }
    }

    /// <summary>Times the frame's phases and components when switched on (benches, a developer's look).</summary>
    public FrameProfiler Profiler { get; } = new();

    /// <summary>The clock's reading at the start of the engine (what a replay's clock starts from).</summary>
    public double ClockStart => _startNow;

    /// <summary>The clock's reading at the start of the current frame.</summary>
    public double ClockReading => _lastNow;

    private void AdvanceTime()
    {
        double now = Clock.Now;
        float raw = (float)Math.Max(0, now - _lastNow);
        _lastNow = now;
        Time.realtimeSinceStartup = (float)(now - _startNow);
        float unscaled = MathF.Min(raw, Time.maximumDeltaTime);
        Time.FrameDeltaTime = raw;
        Time.unscaledDeltaTime = unscaled;
        Time.deltaTime = unscaled * Time.timeScale;
        Time.time += Time.deltaTime;
        Time.unscaledTime += unscaled;
        Time.frameCount++;
    }

    private void RunFixedSteps()
    {
        float step = Time.fixedDeltaTime;
        if (step <= 0f)
        {
            return;
        }
        _fixedAccumulator += Time.deltaTime;
        int steps = 0;
        while (_fixedAccumulator >= step - 1e-6f)
        {
            if (steps == Time.maxFixedStepsPerFrame)
            {
                // Too far behind: drop the backlog rather than spiral.
                _fixedAccumulator = 0f;
                break;
            }
            _fixedAccumulator -= step;
            steps++;
            Time.fixedTime += step;
            Time.inFixedTimeStep = true;
            try
            {
                FrameProfiler.Mark t = Profiler.Start();
                RunList(_fixedUpdaters, static c => c.FixedUpdate(), "FixedUpdate");
                t = Profiler.Lap(FramePhase.FixedUpdate, t);
                try
                {
                    Physics.Step(step);
                }
                catch (Exception e)
                {
                    ReportException(e, "The physics step");
                }
                t = Profiler.Start();
                Scheduler.ResumeCoroutines(Scheduler.Phase.Fixed);
                Profiler.Lap(FramePhase.FixedUpdate, t);
            }
            finally
            {
                Time.inFixedTimeStep = false;
            }
        }
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            Component[] batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (Component c in batch)
            {
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed)
                {
                    continue;
                }
                if (!c.Live)
                {
                    // Disabled before it could start: it starts when next enabled.
                    continue;
                }
                c.Started = true;
                Call(c, static x => x.Start(), "Start");
            }
        }
    }

    private void RunList(List<Component?> list, Action<Component> call, string moment)
    {
        FrameProfiler p = Profiler;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component? c = list[i];
            if (c is null || !c.Started || !c.Live)
            {
                continue;
            }
            if (p.Enabled)
            {
                FrameProfiler.Mark t = p.Start();
                Call(c, call, moment);
                p.AddCall(c.GetType(), moment, t);
            }
            else
            {
                Call(c, call, moment);
            }
        }
    }

    private void RunSystems(Action<IEngineSystem> call, string moment)
    {
        FrameProfiler p = Profiler;
        foreach (IEngineSystem system in _systems)
        {
            FrameProfiler.Mark t = p.Start();
            try
            {
                call(system);
            }
            catch (Exception e)
            {
                ReportException(e, system.GetType().Name);
            }
            p.AddCall(system.GetType(), moment, t);
        }
    }

    internal void Call(Component c, Action<Component> call, string moment)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportException(e, $"{moment} of {c.GetType().Name} on '{(c.IsDestroyed ? "(destroyed)" : c.gameObject.name)}'");
        }
    }

    /// <summary>Logs an exception a component (or system) threw and keeps it for the host to report.</summary>
    public void ReportException(Exception e, string context)
    {
        Log.Exception(e, context);
        RecordException(e);
    }

    internal void RecordException(Exception e)
    {
        ExceptionCount++;
        _exceptions.Add(e);
    }

    // ---- Lifecycle -----------------------------------------------------------------------------------------

    internal void OnObjectCreated(GameObject go) => Tags.Add(go, go.tag);

    internal void OnComponentAdded(Component c)
    {
        GameObject go = c.gameObject;
        if (go.activeInHierarchy && go.scene.isLoaded)
        {
            ActivateComponent(c);
        }
    }

    internal void OnEnabledChanged(Component c)
    {
        GameObject go = c.gameObject;
        if (!go.activeInHierarchy || !go.scene.isLoaded || c.IsDestroyed)
        {
            return;
        }
        if (c.enabled)
        {
            ActivateComponent(c);
        }
        else
        {
            DeactivateComponent(c);
        }
    }

    /// <summary>Recomputes active-in-hierarchy for an object and its children and delivers the calls that follow.</summary>
    internal void RefreshActivation(GameObject go, bool parentActive)
    {
        bool now = go.activeSelf && parentActive;
        bool was = go.activeInHierarchy;
        if (now == was)
        {
            // Below an object whose state stays, every object already agrees with it (even a copy's suspended
            // children: they are inactive under an inactive parent), so nothing below changes. Building a level
            // re-parents thousands of objects, and each walk visited the whole subtree.
            return;
        }
        go.activeInHierarchy = now;
        bool live = go.scene.isLoaded;
        if (live && now && !was)
        {
            foreach (Component c in go.ComponentList.ToArray())
            {
                if (go.activeInHierarchy)
                {
                    ActivateComponent(c);
                }
            }
        }
        else if (live && !now && was)
        {
            foreach (Component c in go.ComponentList.ToArray())
            {
                DeactivateComponent(c);
            }
            Scheduler.StopAllOn(go);
        }
        foreach (Transform child in go.transform.ChildList.ToArray())
        {
            RefreshActivation(child.gameObject, go.activeInHierarchy);
        }
    }

    /// <summary>Wakes every object of a scene that finished building.</summary>
    internal void WakeScene(Scene scene)
    {
        foreach (GameObject root in scene.Roots.ToArray())
        {
            if (!root.IsDestroyed)
            {
                WakeTree(root);
            }
        }
    }

    private void WakeTree(GameObject go)
    {
        if (!go.activeInHierarchy || go.IsDestroyed)
        {
            return;
        }
        foreach (Component c in go.ComponentList.ToArray())
        {
            if (go.activeInHierarchy)
            {
                ActivateComponent(c);
            }
        }
        foreach (Transform child in go.transform.ChildList.ToArray())
        {
            WakeTree(child.gameObject);
        }
    }

    private void ActivateComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.Awake(), "Awake");
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy)
            {
                return;
            }
        }
        if (!c.enabled || c.Live || c is Transform)
        {
            return;
        }
        c.Live = true;
        AddSlots(c);
        Call(c, static x => x.OnEnable(), "OnEnable");
        if (!c.Started && !c.StartQueued && c.Live)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    private void DeactivateComponent(Component c)
    {
        if (!c.Live)
        {
            return;
        }
        c.Live = false;
        RemoveSlots(c);
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    private void AddSlots(Component c)
    {
        MomentFlags flags = MomentFlagsOf(c.GetType());
        if ((flags & MomentFlags.Update) != 0)
        {
            c.UpdateSlot = _updaters.Count;
            _updaters.Add(c);
        }
        if ((flags & MomentFlags.Fixed) != 0)
        {
            c.FixedSlot = _fixedUpdaters.Count;
            _fixedUpdaters.Add(c);
        }
        if ((flags & MomentFlags.Late) != 0)
        {
            c.LateSlot = _lateUpdaters.Count;
            _lateUpdaters.Add(c);
        }
    }

    private void RemoveSlots(Component c)
    {
        if (c.UpdateSlot >= 0)
        {
            _updaters[c.UpdateSlot] = null;
            c.UpdateSlot = -1;
            _slotsDirty = true;
        }
        if (c.FixedSlot >= 0)
        {
            _fixedUpdaters[c.FixedSlot] = null;
            c.FixedSlot = -1;
            _slotsDirty = true;
        }
        if (c.LateSlot >= 0)
        {
            _lateUpdaters[c.LateSlot] = null;
            c.LateSlot = -1;
            _slotsDirty = true;
        }
    }

    private void CompactSlots()
    {
        if (!_slotsDirty)
        {
            return;
        }
        _slotsDirty = false;
        Compact(_updaters, static (c, i) => c.UpdateSlot = i);
        Compact(_fixedUpdaters, static (c, i) => c.FixedSlot = i);
        Compact(_lateUpdaters, static (c, i) => c.LateSlot = i);
    }

    private static void Compact(List<Component?> list, Action<Component, int> setSlot)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            Component? c = list[read];
            if (c is null)
            {
                continue;
            }
            list[write] = c;
            setSlot(c, write);
            write++;
        }
        list.RemoveRange(write, list.Count - write);
    }

    [Flags]
    private enum MomentFlags
    {
        None = 0,
        Update = 1,
        Fixed = 2,
        Late = 4,
    }

    private static readonly Dictionary<Type, MomentFlags> FlagCache = new();

    private static MomentFlags MomentFlagsOf(Type type)
    {
        lock (FlagCache)
        {
            if (FlagCache.TryGetValue(type, out MomentFlags cached))
            {
                return cached;
            }
            MomentFlags flags = MomentFlags.None;
            if (Overrides(type, nameof(Component.Update)))
            {
                flags |= MomentFlags.Update;
            }
            if (Overrides(type, nameof(Component.FixedUpdate)))
            {
                flags |= MomentFlags.Fixed;
            }
            if (Overrides(type, nameof(Component.LateUpdate)))
            {
                flags |= MomentFlags.Late;
            }
            FlagCache[type] = flags;
            return flags;
        }
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)
            ?.DeclaringType != typeof(Component);

    // ---- Destruction ---------------------------------------------------------------------------------------

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (obj is Transform)
        {
            Log.Error($"Destroying the transform of '{obj.name}' is not allowed; destroy its game object instead.");
            return;
        }
        if (delay <= 0f)
        {
            if (obj.DestroyPending)
            {
                return;
            }
            obj.DestroyPending = true;
            _destroyQueue.Add((obj, float.NegativeInfinity));
            return;
        }
        _destroyQueue.Add((obj, Time.time + delay));
    }

    private void RunDestroyQueue()
    {
        if (_destroyQueue.Count == 0)
        {
            return;
        }
        float now = Time.time;
        var due = new List<EngineObject>();
        _destroyQueue.RemoveAll(entry =>
        {
            if (entry.At > now)
            {
                return false;
            }
            due.Add(entry.Target);
            return true;
        });
        foreach (EngineObject obj in due)
        {
            DestroyNow(obj);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go, detach: true);
                break;
            case Transform:
                Log.Error($"Destroying the transform of '{obj.name}' is not allowed; destroy its game object instead.");
                break;
            case Component c:
                DestroyComponent(c);
                c.gameObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyGameObject(GameObject go, bool detach)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        bool wasActive = go.activeInHierarchy && go.scene.isLoaded;
        if (wasActive)
        {
            foreach (Component c in go.ComponentList.ToArray())
            {
                DeactivateComponent(c);
            }
        }
        foreach (Transform child in go.transform.ChildList.ToArray())
        {
            DestroyGameObject(child.gameObject, detach: false);
        }
        foreach (Component c in go.ComponentList.ToArray())
        {
            DestroyComponent(c);
        }
        go.IsDestroyed = true;
        go.activeInHierarchy = false;
        Tags.Remove(go, go.tag);
        if (detach)
        {
            if (go.transform.parent is null)
            {
                go.scene.RemoveRoot(go);
            }
            else
            {
                go.transform.DetachFromParentForDestroy();
            }
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        DeactivateComponent(c);
        if (c.Awoken)
        {
            Call(c, static x => x.OnDestroy(), "OnDestroy");
        }
        Scheduler.OnComponentDestroyed(c);
        c.IsDestroyed = true;
        // Counted by the engine of the object it was made on, which is the one to tell.
        c.Engine.CountComponent(c.GetType(), -1);
        if (c is Transform t)
        {
            t.IsDestroyed = true;
        }
    }

    // ---- Scenes and lookups --------------------------------------------------------------------------------

    internal void MakePersistent(GameObject root)
    {
        if (root.scene == Scenes.PersistentScene)
        {
            return;
        }
        MoveToScene(root, Scenes.PersistentScene);
    }

    internal void MoveToScene(GameObject go, Scene target)
    {
        Scene from = go.scene;
        if (go.transform.parent is null)
        {
            from.RemoveRoot(go);
            target.AddRoot(go);
        }
        SetSceneRecursive(go, target);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (Transform child in go.transform.ChildList)
        {
            SetSceneRecursive(child.gameObject, scene);
        }
    }

    /// <summary>Every object of the loaded scenes (active and persistent), depth first.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (Scene scene in new[] { Scenes.ActiveScene, Scenes.PersistentScene })
        {
            foreach (GameObject root in scene.Roots.ToArray())
            {
                foreach (GameObject go in Descend(root))
                {
                    yield return go;
                }
            }
        }
    }

    private static IEnumerable<GameObject> Descend(GameObject go)
    {
        yield return go;
        foreach (Transform child in go.transform.ChildList.ToArray())
        {
            foreach (GameObject d in Descend(child.gameObject))
            {
                yield return d;
            }
        }
    }

    // Components made and not yet destroyed, by type, anywhere in this engine: a search for a type that none of them
    // is returns at once instead of walking every object (a poll for what a scene never has, such as the version
    // check in a level started on its own, walked eight thousand objects twice a second).
    private readonly Dictionary<Type, int> _componentCounts = new();
    private readonly Dictionary<Type, (int Version, bool Any)> _anyMade = new();
    private int _componentTypesVersion;

    internal void CountComponent(Type type, int delta)
    {
        _componentCounts.TryGetValue(type, out int before);
        int now = before + delta;
        if (now > 0)
        {
            _componentCounts[type] = now;
        }
        else
        {
            _componentCounts.Remove(type);
        }
        if ((before > 0) != (now > 0))
        {
            _componentTypesVersion++;
        }
    }

    /// <summary>Whether any component made and not destroyed is a <paramref name="wanted"/>, active or not, in any scene.</summary>
    private bool AnyMadeOfType(Type wanted)
    {
        if (_anyMade.TryGetValue(wanted, out (int Version, bool Any) known) && known.Version == _componentTypesVersion)
        {
            return known.Any;
        }
        bool any = false;
        foreach (Type type in _componentCounts.Keys)
        {
            if (wanted.IsAssignableFrom(type))
            {
                any = true;
                break;
            }
        }
        _anyMade[wanted] = (_componentTypesVersion, any);
        return any;
    }

    // The finds below walk the hierarchy directly instead of through AllObjects: they call no game code while
    // walking, so nothing can change the lists under them, and they make no garbage (no iterators, no copies).
    // An object inactive in the hierarchy has only inactive children, so its subtree is skipped unless asked for.

    /// <summary>The first live component of type <typeparamref name="T"/>, depth first over the loaded scenes.</summary>
    internal T? FindFirstOfType<T>(bool includeInactive) where T : class =>
        !AnyMadeOfType(typeof(T)) ? null
        : FirstOfType<T>(Scenes.ActiveScene.Roots, includeInactive) ?? FirstOfType<T>(Scenes.PersistentScene.Roots, includeInactive);

    /// <summary>Every live component of type <typeparamref name="T"/>, depth first over the loaded scenes.</summary>
    internal T[] FindAllOfType<T>(bool includeInactive) where T : class
    {
        if (!AnyMadeOfType(typeof(T)))
        {
            return [];
        }
        var found = new List<T>();
        AllOfType(Scenes.ActiveScene.Roots, includeInactive, found);
        AllOfType(Scenes.PersistentScene.Roots, includeInactive, found);
        return found.ToArray();
    }

    private static T? FirstOfType<T>(List<GameObject> roots, bool includeInactive) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            if (FirstOfType<T>(roots[i], includeInactive) is { } t)
            {
                return t;
            }
        }
        return null;
    }

    private static T? FirstOfType<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy)
        {
            return null;
        }
        if (!go.IsDestroyed)
        {
            List<Component> components = go.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                if (c is T t && !c.IsDestroyed && (includeInactive || c.enabled))
                {
                    return t;
                }
            }
        }
        List<Transform> children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (FirstOfType<T>(children[i].gameObject, includeInactive) is { } t)
            {
                return t;
            }
        }
        return null;
    }

    private static void AllOfType<T>(List<GameObject> roots, bool includeInactive, List<T> found) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            AllOfType(roots[i], includeInactive, found);
        }
    }

    private static void AllOfType<T>(GameObject go, bool includeInactive, List<T> found) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy)
        {
            return;
        }
        if (!go.IsDestroyed)
        {
            foreach (Component c in go.ComponentList)
            {
                if (c is T t && !c.IsDestroyed && (includeInactive || c.enabled))
                {
                    found.Add(t);
                }
            }
        }
        foreach (Transform child in go.transform.ChildList)
        {
            AllOfType(child.gameObject, includeInactive, found);
        }
    }

    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            string[] parts = name.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
            foreach (GameObject go in AllObjects())
            {
                if (go.transform.parent is null && go.name == parts[0] && go.activeInHierarchy)
                {
                    Transform? found = parts.Length > 1 ? go.transform.Find(parts[1]) : go.transform;
                    if (found is not null && found.gameObject.activeInHierarchy)
                    {
                        return found.gameObject;
                    }
                }
            }
            return null;
        }
        return FirstNamed(Scenes.ActiveScene.Roots, name) ?? FirstNamed(Scenes.PersistentScene.Roots, name);
    }

    private static GameObject? FirstNamed(List<GameObject> roots, string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            if (FirstNamed(roots[i], name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static GameObject? FirstNamed(GameObject go, string name)
    {
        if (!go.activeInHierarchy)
        {
            return null;
        }
        if (!go.IsDestroyed && go.name == name)
        {
            return go;
        }
        List<Transform> children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (FirstNamed(children[i].gameObject, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    internal void SendMessage(GameObject go, string methodName, object? argument)
    {
        foreach (Component c in go.ComponentList.ToArray())
        {
            MethodInfo? method = c.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (method is null)
            {
                continue;
            }
            ParameterInfo[] parameters = method.GetParameters();
            object?[]? args = parameters.Length switch
            {
                0 => null,
                1 => [argument],
                _ => null,
            };
            if (parameters.Length > 1)
            {
                continue;
            }
            try
            {
                method.Invoke(c, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                ReportException(e.InnerException, $"Message {methodName} to {c.GetType().Name} on '{go.name}'");
            }
            catch (ArgumentException e)
            {
                ReportException(e, $"Message {methodName} to {c.GetType().Name} on '{go.name}'");
            }
        }
    }

    // ---- Application moments -------------------------------------------------------------------------------

    /// <summary>Tells every live component the application lost or regained focus.</summary>
    public void NotifyFocus(bool focused)
    {
        Screen.hasFocus = focused;
        Broadcast(c => c.OnApplicationFocus(focused), "OnApplicationFocus");
    }

    public void NotifyPause(bool paused)
    {
        Audio.SetApplicationPaused(paused);
        Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");
    }

    /// <summary>Delivers OnApplicationQuit once and saves preferences.</summary>
    public void NotifyQuit()
    {
        if (_quitting)
        {
            return;
        }
        _quitting = true;
        Broadcast(c => c.OnApplicationQuit(), "OnApplicationQuit");
        Prefs.Save();
    }

    private void Broadcast(Action<Component> call, string moment)
    {
        GameEngine? previous = SwapCurrent(this);
        try
        {
            foreach (GameObject go in AllObjects().ToArray())
            {
                foreach (Component c in go.ComponentList.ToArray())
                {
                    if (c.Live)
                    {
                        Call(c, call, moment);
                    }
                }
            }
        }
        finally
        {
            SwapCurrent(previous);
        }
    }

    public void Dispose()
    {
        NotifyQuit();
        Prefs.Dispose();
        Audio.Dispose();
        Physics.Dispose();
        // Whatever still holds one of this engine's objects (a static "instance" field, say) must see it as gone.
        foreach (GameObject go in AllObjects().ToArray())
        {
            foreach (Component component in go.ComponentList)
            {
                component.IsDestroyed = true;
            }
            go.IsDestroyed = true;
        }
        if (s_process == this)
        {
            s_process = null;
        }
        if (t_current == this)
        {
            t_current = null;
        }
    }
}
