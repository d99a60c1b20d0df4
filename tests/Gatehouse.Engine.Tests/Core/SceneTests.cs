/*
 * Checks scene loading, persistence, tag searches and what becomes of objects when their engine is
 * disposed. The constructor registers two scenes that build at once and one, named Big, that
 * builds in steps; tests switch between them through the host or SceneManager. Probe logs its
 * Awake and OnDestroy to the shared _events, which shows what existed when an object woke. A load
 * through SceneManager waits for frames to run, whereas the host's LoadScene has taken effect when
 * it returns.
 */
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = new();

    public SceneTests()
    {
        _host.RegisterScene(0, new DelegateScene("Menu", _ => Build("menu-root")));
        // The last argument is a second name the scene can be loaded by.
        _host.RegisterScene(1, new DelegateScene("Play", _ => Build("play-root")), "Gameplay");
        _host.RegisterScene(2, new SteppedScene(_events));
    }

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Component
    {
        /// <summary>
        /// Awake and OnDestroy use it without a null check, so the AddComponent callback has to set
        /// it.
        /// </summary>
        public List<string>? Events;
        protected internal override void Awake()
        {
            // Objects of the same scene exist before anyone wakes.
            Events!.Add($"awake {name} sees {GameObject.FindObjectsOfType<Probe>(true).Length}");
        }
        protected internal override void OnDestroy() => Events!.Add($"destroy {name}");
    }

    private void Build(string rootName)
    {
        new GameObject(rootName).AddComponent<Probe>(p => p.Events = _events);
        // A second root lets the first one to wake tell whether the rest of the scene exists yet.
        new GameObject(rootName + "-2").AddComponent<Probe>(p => p.Events = _events);
    }

    private sealed class SteppedScene(List<string> events) : IScene
    {
        public string Name => "Big";

        /// <summary>
        /// Throws so that a load that ignores BuildSteps fails.
        /// </summary>
        public void Build(SceneContext context) => throw new InvalidOperationException("built in steps");

        public IEnumerable<float>? BuildSteps(SceneContext context) => Steps();

        private IEnumerable<float> Steps()
        {
            for (int i = 0; i < 4; i++)
            {
                new GameObject($"chunk{i}").AddComponent<Probe>(p => p.Events = events);
                // Reports the share built so far: 0.25, 0.5, 0.75, then 1.
                yield return (i + 1) / 4f;
            }
        }
    }

    private string[] RootNames() => _host.ActiveScene.GetRootGameObjects().Select(g => g.name).ToArray();

    [Theory]
    [InlineData("Play", "Play")]
    [InlineData("Gameplay", "Play")]
    [InlineData("1", "Play")]
    [InlineData("0", "Menu")]
    public void Load_by_name_alias_or_index_happens_at_end_of_frame(string key, string expected)
    {
        _host.LoadScene("Menu");
        // A key of digits goes to the index overload, any other to the name overload, which also
        // takes the alias.
        if (int.TryParse(key, out int index))
        {
            SceneManager.LoadScene(index);
        }
        else
        {
            SceneManager.LoadScene(key);
        }
        _host.ActiveScene.name.Should().Be("Menu", "the switch waits for the end of the frame");
        _host.RunFrame();
        _host.ActiveScene.name.Should().Be(expected);
        // "Play" has the roots "play-root" and "play-root-2", so a leftover menu object would
        // break the check.
        RootNames().Should().OnlyContain(n => n.StartsWith(expected.ToLowerInvariant()));
    }

    [Fact]
    public void Whole_scene_is_built_before_anything_wakes()
    {
        _host.LoadScene("Play");
        // Had play-root woken while the scene was still being built, it would have seen 1 instead
        // of 2.
        _events.Should().Equal("awake play-root sees 2", "awake play-root-2 sees 2");
    }

    /// <summary>
    /// Indexes 0 to 2 are registered, so 7 is as unknown as the name.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("7")]
    public void Unknown_scene_logs_an_error_and_stays(string key)
    {
        var sink = new MemoryLogSink();
        // The sink is added to the static Log, so the finally block takes it out again even when a
        // check fails.
        Log.AddSink(sink);
        try
        {
            _host.LoadScene("Menu");
            if (int.TryParse(key, out int index))
            {
                SceneManager.LoadScene(index);
            }
            else
            {
                SceneManager.LoadScene(key);
            }
            _host.RunFrames(2);
            _host.ActiveScene.name.Should().Be("Menu");
            sink.Lines.Should().Contain(l => l.Level == LogLevel.Error && l.Message.Contains("couldn't be loaded"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Persistent_objects_survive_loads_and_others_are_destroyed()
    {
        _host.LoadScene("Menu");
        var keeper = new GameObject("keeper");
        var child = new GameObject("keeper-child");
        child.transform.SetParent(keeper.transform);
        EngineObject.DontDestroyOnLoad(child); // its root is what survives
        SceneManager.LoadScene("Play");
        _host.RunFrame();
        keeper.IsDestroyed.Should().BeFalse();
        child.IsDestroyed.Should().BeFalse();
        // Searches by path, which also shows that the child is still under its parent.
        GameObject.Find("keeper/keeper-child").Should().BeSameAs(child);
        _events.Should().Contain(["destroy menu-root", "destroy menu-root-2"]);
        GameObject.Find("menu-root").Should().BeNull();
    }

    [Fact]
    public void Async_load_builds_over_several_frames_and_waits_for_activation()
    {
        _host.LoadScene("Menu");
        AsyncOperation op = SceneManager.LoadSceneAsync("Big");
        // Holds the built scene back: progress stops at 0.9 and Menu stays active until this is
        // set to true.
        op.allowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            _host.RunFrame();
            progress.Add(op.progress);
            _host.ActiveScene.name.Should().Be("Menu");
        }
        progress.Should().BeInAscendingOrder();
        progress.Distinct().Count().Should().BeGreaterThan(2, "the build is spread over frames");
        op.progress.Should().BeApproximately(0.9f, 1e-4f);
        _events.Where(e => e.StartsWith("awake chunk")).Should().BeEmpty("nothing wakes before activation");

        op.allowSceneActivation = true;
        _host.RunUntil(() => op.isDone, 1f);
        _host.ActiveScene.name.Should().Be("Big");
        // chunk0 sees all four chunks, and the two probes of Menu are no longer counted.
        _events.Should().Contain("awake chunk0 sees 4");
    }

    [Fact]
    public void Find_with_tag_sees_only_active_objects()
    {
        var a = new GameObject("a") { tag = "Human" };
        var b = new GameObject("b") { tag = "Human" };
        a.SetActive(false);
        GameObject.FindWithTag("Human").Should().BeSameAs(b);
        GameObject.FindGameObjectsWithTag("Human").Should().Equal(b);
        // a still has the tag but is inactive, so with b retagged nothing is left to find.
        b.tag = "Dog";
        GameObject.FindWithTag("Human").Should().BeNull();
        a.SetActive(true);
        GameObject.FindGameObjectsWithTag("Human").Should().Equal(a);
    }

    [Fact]
    public void Objects_of_a_disposed_engine_no_longer_count_as_alive()
    {
        GameObject kept;
        Probe probe;
        using (var other = new HeadlessHost())
        {
            // Made without a call to MakeCurrent: the test relies on the engine of a new host
            // being the current one.
            kept = new GameObject("persistent service");
            EngineObject.DontDestroyOnLoad(kept);
            // A list of its own keeps the lines of this probe out of _events.
            probe = new GameObject("scene object").AddComponent<Probe>(p => p.Events = new List<string>());
            other.RunFrame();
            EngineObject.IsAlive(kept).Should().BeTrue();
        }

        EngineObject.IsAlive(kept).Should().BeFalse("a static reference from an earlier run must not find a live object");
        EngineObject.IsAlive(probe).Should().BeFalse();
        EngineObject.IsAlive(probe.gameObject).Should().BeFalse();
    }
}
