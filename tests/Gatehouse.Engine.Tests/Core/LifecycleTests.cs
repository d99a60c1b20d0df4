/*
 * Checks the order and timing of component callbacks such as Awake, Start, Update and OnDestroy.
 * Recorder writes a line per callback to the shared _log, which Make wires up, and a test runs
 * frames through the host and compares the lines. Several tests clear _log after a first frame, so
 * that what remains was caused by the step under test. AppWatcher does the same for focus, pause
 * and quit, with a list of its own.
 */
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : Component
    {
        public List<string> Log = new();
        public string Label = "";
        public Action<Recorder>? OnUpdate;
        protected internal override void Awake() => Log.Add($"{Label}.Awake");
        protected internal override void OnEnable() => Log.Add($"{Label}.OnEnable");
        protected internal override void OnDisable() => Log.Add($"{Label}.OnDisable");
        protected internal override void Start() => Log.Add($"{Label}.Start");
        protected internal override void Update()
        {
            Log.Add($"{Label}.Update");
            // Runs after the log line, so an action that reads _log finds its own update already
            // in it.
            OnUpdate?.Invoke(this);
        }
        protected internal override void FixedUpdate() => Log.Add($"{Label}.FixedUpdate");
        protected internal override void LateUpdate() => Log.Add($"{Label}.LateUpdate");
        protected internal override void OnDestroy() => Log.Add($"{Label}.OnDestroy");
    }

    /// <summary>
    /// The callback has to set Log and Label before Awake, which already writes with them;
    /// AddComponent runs it in that order. With no object given, a new one named after the label is
    /// made.
    /// </summary>
    private Recorder Make(string label, GameObject? on = null) =>
        (on ?? new GameObject(label)).AddComponent<Recorder>(r => { r.Log = _log; r.Label = label; });

    [Fact]
    public void Moments_run_in_order_within_a_frame()
    {
        // One frame equals one fixed step of 0.02 s, so FixedUpdate shows up exactly once.
        _host.FrameTime = 0.02f;
        Make("a");
        // Awake and OnEnable run inside AddComponent, before a frame; Start waits for the frame.
        _log.Should().Equal("a.Awake", "a.OnEnable");
        _host.RunFrame();
        _log.Should().Equal("a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate");
    }

    [Fact]
    public void Object_created_during_update_starts_next_frame()
    {
        _host.FrameTime = 0.02f;
        Recorder spawner = Make("a");
        spawner.OnUpdate = r =>
        {
            // The line of the running update is already logged, so the count is 1 on the first
            // update after _log was empty.
            if (_log.Count(l => l == "a.Update") == 1)
            {
                Make("b");
            }
        };
        _host.RunFrame();
        // b wakes at once, inside the update of a, but gets no Update of its own in that frame.
        _log.Should().ContainInOrder("a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate");
        _log.Should().NotContain("b.Update");
        _log.Clear();
        _host.RunFrame();
        _log.Should().ContainInOrder("b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deactivating_a_parent_silences_children_and_reactivating_restores(bool disableParentFirst)
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        Recorder r = Make("c", child);
        _host.RunFrame();
        _log.Clear();

        if (disableParentFirst)
        {
            parent.SetActive(false);
        }
        else
        {
            child.SetActive(false);
        }
        _host.RunFrame();
        // An exact match: one OnDisable, and no Update from the frame that ran since.
        _log.Should().Equal("c.OnDisable");
        child.activeInHierarchy.Should().BeFalse();
        r.isActiveAndEnabled.Should().BeFalse();
        _log.Clear();

        // One of these two calls changes nothing, as that object was never switched off; the other
        // brings the child back.
        parent.SetActive(true);
        child.SetActive(true);
        _host.RunFrame();
        _log.Should().StartWith("c.OnEnable").And.Contain("c.Update").And.NotContain("c.Start");
    }

    public static TheoryData<bool, bool> ParentMoves => new()
    {
        // whether the old parent and the new one are active
        { true, true },
        { true, false },
        { false, true },
        { false, false },
    };

    /// <summary>
    /// A tree with an inactive branch (whose own child is active) moved between parents: every object's state follows
    /// its chain of parents, and only the objects whose state flipped hear of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ParentMoves))]
    public void Moving_a_tree_between_parents_flips_only_the_objects_whose_state_changes(bool fromActive, bool toActive)
    {
        var from = new GameObject("from");
        var to = new GameObject("to");
        var tree = new GameObject("tree");
        var off = new GameObject("off");
        var underOff = new GameObject("underOff");
        var on = new GameObject("on");
        var underOn = new GameObject("underOn");
        off.transform.SetParent(tree.transform);
        underOff.transform.SetParent(off.transform);
        on.transform.SetParent(tree.transform);
        underOn.transform.SetParent(on.transform);
        // Done before the recorders are added, so off and underOff don't wake, while the other
        // three do.
        off.SetActive(false);
        foreach (GameObject go in new[] { tree, off, underOff, on, underOn })
        {
            Make(go.name, go);
        }
        tree.transform.SetParent(from.transform);
        from.SetActive(fromActive);
        to.SetActive(toActive);
        _host.RunFrame();
        _log.Clear();

        // No frame runs after the move: the callbacks are expected by the time SetParent returns.
        tree.transform.SetParent(to.transform);

        // The flag tells whether the object would be active under an active parent. underOff gets
        // false because of its parent off, though it is active itself.
        foreach ((GameObject go, bool self) in new[] { (tree, true), (off, false), (underOff, false), (on, true), (underOn, true) })
        {
            go.activeInHierarchy.Should().Be(toActive && self, go.name);
        }
        // Nothing flips between parents of equal state. Otherwise the parent hears before its
        // children: tree, then on, then underOn.
        string[] flipped = fromActive == toActive ? []
            : toActive ? ["tree.OnEnable", "on.OnEnable", "underOn.OnEnable"]
            : ["tree.OnDisable", "on.OnDisable", "underOn.OnDisable"];
        _log.Where(e => !e.EndsWith(".Awake", StringComparison.Ordinal)).Should().Equal(flipped);
    }

    [Fact]
    public void Object_created_inactive_wakes_on_first_activation()
    {
        var go = new GameObject("x");
        // Order matters: on an active object the recorder would wake inside Make.
        go.SetActive(false);
        Make("x", go);
        _log.Should().BeEmpty();
        go.SetActive(true);
        _log.Should().Equal("x.Awake", "x.OnEnable");
    }

    [Fact]
    public void Destroy_waits_for_end_of_frame()
    {
        Recorder r = Make("a");
        _host.RunFrame();
        _log.Clear();
        // Called in Update, yet LateUpdate of the same frame still runs before OnDisable and
        // OnDestroy.
        r.OnUpdate = self => EngineObject.Destroy(self.gameObject);
        _host.RunFrame();
        _log.Should().EndWith(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" });
        r.gameObject.IsDestroyed.Should().BeTrue();
        GameObject.Find("a").Should().BeNull();
    }

    [Fact]
    public void Component_disabled_mid_frame_misses_the_rest_of_that_frame()
    {
        Recorder a = Make("a");
        Recorder b = Make("b");
        _host.RunFrame();
        _log.Clear();
        // a was made first and updates first, so b is switched off before its turn comes.
        a.OnUpdate = _ => b.enabled = false;
        _host.RunFrame();
        _log.Should().Contain("b.OnDisable").And.NotContain("b.Update").And.NotContain("b.LateUpdate");
        // Otherwise a would switch b off again in the next frame.
        a.OnUpdate = null;
        _log.Clear();
        b.enabled = true;
        _host.RunFrame();
        _log.Should().StartWith("b.OnEnable").And.Contain("b.Update").And.NotContain("b.Start");
    }

    [Fact]
    public void Component_disabled_before_its_first_frame_starts_when_enabled()
    {
        Recorder a = Make("a");
        a.enabled = false;
        // Two frames pass while it is disabled; Start stays due and comes with the first enabled
        // frame.
        _host.RunFrames(2);
        _log.Should().NotContain("a.Start");
        a.enabled = true;
        _host.RunFrame();
        _log.Should().ContainInOrder("a.Start", "a.Update");
    }

    private sealed class AppWatcher : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void OnApplicationFocus(bool focused) => Seen.Add($"focus:{focused}");
        protected internal override void OnApplicationPause(bool paused) => Seen.Add($"pause:{paused}");
        protected internal override void OnApplicationQuit() => Seen.Add("quit");
    }

    [Fact]
    public void Application_moments_reach_live_components_and_quit_comes_once()
    {
        AppWatcher live = new GameObject("live").AddComponent<AppWatcher>();
        AppWatcher sleeping = new GameObject("sleeping").AddComponent<AppWatcher>();
        // Inactive before the first notice goes out, so its list has to stay empty.
        sleeping.gameObject.SetActive(false);
        _host.Engine.NotifyFocus(false);
        _host.Engine.NotifyPause(true);
        _host.Engine.NotifyQuit();
        // The repeated call must add no second "quit".
        _host.Engine.NotifyQuit();
        live.Seen.Should().Equal("focus:False", "pause:True", "quit");
        sleeping.Seen.Should().BeEmpty();
        _host.Engine.Screen.hasFocus.Should().BeFalse();
    }
}
