/*
 * Checks when delayed calls and coroutines run, and what stops them, by stepping a headless engine
 * frame by frame. Each test adds a Worker to a new game object, schedules work on it, lets the
 * host advance, and then reads the ordered Calls list that the Worker filled. xUnit builds a new
 * instance of the class for each case, so each case gets its own host and disposes of it
 * afterwards.
 */
using System.Collections;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Core;

public sealed class SchedulingTests : IDisposable
{
    /// <summary>
    /// With frames of 0.1 s, a delay such as 0.25 s falls between two frames and can only be
    /// noticed on the later one, at about 0.3 s.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameTime = 0.1f };

    public void Dispose() => _host.Dispose();

    private sealed class Worker : Component
    {
        public readonly List<string> Calls = new();
        public void Ping() => Calls.Add($"ping@{Time.time:0.0}");
        public void Tick() => Calls.Add("tick");

        /// <summary>
        /// Takes a factory and not a wait object, so the wait is built when the coroutine reaches
        /// its yield, after the test has set the time scale, and not when the theory data is
        /// listed.
        /// </summary>
        public IEnumerator Sequence(Func<object?> wait, string label)
        {
            Calls.Add($"{label}:begin");
            yield return wait();
            Calls.Add($"{label}:end");
        }
    }

    private Worker MakeWorker() => new GameObject("worker").AddComponent<Worker>();

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Invoke_runs_in_game_time(float timeScale, bool expectCalled)
    {
        Worker w = MakeWorker();
        Time.timeScale = timeScale;
        w.Invoke(nameof(Worker.Ping), 0.5f);
        w.IsInvoking(nameof(Worker.Ping)).Should().BeTrue();
        _host.RunSeconds(1f);
        w.Calls.Any(c => c.StartsWith("ping")).Should().Be(expectCalled);
        // At scale 0 game time stands still, so the 0.5 s are never reached and the call must stay
        // pending, not be dropped.
        w.IsInvoking(nameof(Worker.Ping)).Should().Be(!expectCalled);
    }

    public static TheoryData<string, Func<object?>, bool> WaitsAtTimeScaleZero => new()
    {
        { "game-time wait", () => new WaitForSeconds(0.5f), false },
        { "real-time wait", () => new WaitForSecondsRealtime(0.5f), true },
        { "next frame", () => null, true },
        { "end of frame", () => new WaitForEndOfFrame(), true },
    };

    [Theory]
    [MemberData(nameof(WaitsAtTimeScaleZero))]
    public void Coroutine_waits_and_the_time_scale(string label, Func<object?> wait, bool resumesWhilePaused)
    {
        Worker w = MakeWorker();
        Time.timeScale = 0f;
        w.StartCoroutine(w.Sequence(wait, label));
        // StartCoroutine runs the body up to its first yield before it returns, so the begin entry
        // is there before a frame has run.
        w.Calls.Should().Equal($"{label}:begin");
        _host.RunSeconds(1f);
        w.Calls.Contains($"{label}:end").Should().Be(resumesWhilePaused);
        // The game-time wait finishes only now. For the other three the end entry is already last,
        // so one check fits all four cases.
        Time.timeScale = 1f;
        _host.RunSeconds(1f);
        w.Calls.Should().EndWith($"{label}:end");
    }

    [Fact]
    public void Yield_null_resumes_on_the_next_frame_not_the_same_one()
    {
        Worker w = MakeWorker();
        w.StartCoroutine(w.Sequence(() => null, "n"));
        int frame = Time.frameCount;
        _host.RunFrame();
        w.Calls.Should().Equal("n:begin", "n:end");
        Time.frameCount.Should().Be(frame + 1);
    }

    [Fact]
    public void Wait_until_resumes_on_the_frame_the_condition_turns_true()
    {
        Worker w = MakeWorker();
        bool open = false;
        // The lambda captures the variable and not its value, so setting it later changes what the
        // running wait sees.
        w.StartCoroutine(w.Sequence(() => new WaitUntil(() => open), "gate"));
        _host.RunFrames(5);
        w.Calls.Should().Equal("gate:begin");
        open = true;
        _host.RunFrame();
        w.Calls.Should().Equal("gate:begin", "gate:end");
    }

    [Fact]
    public void Invoke_repeating_keeps_its_rate_until_cancelled()
    {
        Worker w = MakeWorker();
        w.InvokeRepeating(nameof(Worker.Tick), 0.25f, 0.3f);
        _host.RunSeconds(1f); // due at 0.25, 0.55, 0.85
        w.Calls.Count(c => c == "tick").Should().Be(3);
        w.CancelInvoke(nameof(Worker.Tick));
        // Without the cancel, ticks would fall due at 1.15, 1.45 and 1.75 and bring the count to
        // 6.
        _host.RunSeconds(1f);
        w.Calls.Count(c => c == "tick").Should().Be(3);
        w.IsInvoking().Should().BeFalse();
    }

    [Fact]
    public void Invoke_of_a_missing_method_logs_and_schedules_nothing()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Worker w = MakeWorker();
            w.Invoke("NoSuchMethod", 0.1f);
            w.IsInvoking().Should().BeFalse();
            sink.Contains("NoSuchMethod").Should().BeTrue();
        }
        finally
        {
            // Sinks are registered on the static Log, so this one is removed even when an
            // assertion throws, or it would go on collecting from later tests.
            Log.RemoveSink(sink);
        }
    }

    public enum Ending
    {
        DestroyComponent,
        DestroyObject,
        DeactivateObject,
        DisableComponent,
    }

    [Theory]
    [InlineData(Ending.DestroyComponent, false, false)]
    [InlineData(Ending.DestroyObject, false, false)]
    [InlineData(Ending.DeactivateObject, false, true)]
    [InlineData(Ending.DisableComponent, true, true)]
    public void Scheduled_work_and_the_end_of_its_component(Ending ending, bool coroutineSurvives, bool invokeSurvives)
    {
        Worker w = MakeWorker();
        // Both pieces of work are due at 0.5 s, well inside the 1 s run, so a missing entry means
        // the ending stopped it and not that time ran out.
        w.StartCoroutine(w.Sequence(() => new WaitForSeconds(0.5f), "co"));
        w.Invoke(nameof(Worker.Ping), 0.5f);
        switch (ending)
        {
            case Ending.DestroyComponent:
                EngineObject.Destroy(w);
                break;
            case Ending.DestroyObject:
                EngineObject.Destroy(w.gameObject);
                break;
            // The one ending that separates the two: the coroutine stops, yet the pending Invoke
            // still fires.
            case Ending.DeactivateObject:
                w.gameObject.SetActive(false);
                break;
            case Ending.DisableComponent:
                w.enabled = false;
                break;
        }
        _host.RunSeconds(1f);
        w.Calls.Contains("co:end").Should().Be(coroutineSurvives);
        w.Calls.Any(c => c.StartsWith("ping")).Should().Be(invokeSurvives);
    }

    [Fact]
    public void Nested_coroutine_is_waited_for()
    {
        Worker w = MakeWorker();
        IEnumerator Outer()
        {
            w.Calls.Add("outer:begin");
            // Yields the inner enumerator itself, without StartCoroutine; the scheduler must run
            // it to its end before it resumes Outer.
            yield return w.Sequence(() => new WaitForSeconds(0.3f), "inner");
            w.Calls.Add("outer:end");
        }
        w.StartCoroutine(Outer());
        _host.RunSeconds(0.5f);
        w.Calls.Should().Equal("outer:begin", "inner:begin", "inner:end", "outer:end");
    }

    [Fact]
    public void Coroutine_that_throws_is_reported_and_stopped()
    {
        Worker w = MakeWorker();
        IEnumerator Faulty()
        {
            // Yielding first moves the throw out of StartCoroutine and into RunFrame, where the
            // test expects it.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        w.StartCoroutine(Faulty());
        Action run = () => _host.RunFrame();
        run.Should().Throw<AggregateException>().WithMessage("*boom*");
        _host.Engine.Scheduler.RunningCoroutineCount.Should().Be(0);
    }
}
