/*
 * Checks the engine's FrameProfiler with components that burn a known minimum of time. A test sets
 * Enabled or leaves it off, runs frames through the host, then reads Frames, Report and PhaseMs.
 * The time of spinning code is compared from below, since a busy machine can stretch a spin but
 * not shorten it.
 */
using System.Diagnostics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Core;

public sealed class FrameProfilerTests : IDisposable
{
    private const double SpinMs = 2.0;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Spends a known stretch of wall time in the moments it is asked to.</summary>
    private sealed class Slow : Component
    {
        public bool InUpdate;
        public bool InFixedUpdate;

        protected internal override void Update()
        {
            if (InUpdate)
            {
                Spin();
            }
        }

        protected internal override void FixedUpdate()
        {
            if (InFixedUpdate)
            {
                Spin();
            }
        }

        private static void Spin()
        {
            long start = Stopwatch.GetTimestamp();
            // The loop ends no sooner than SpinMs, which gives the tests a sure lower bound per
            // call.
            while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < SpinMs)
            {
            }
        }
    }

    /// <summary>
    /// Asks for 50 lines so that a cheap entry isn't cut off; Single throws when the name is
    /// missing or listed twice.
    /// </summary>
    private FrameProfiler.Line LineOf(string name) =>
        _host.Engine.Profiler.Report(top: 50).Single(l => l.Name == name);

    [Fact]
    public void Switched_off_it_counts_nothing()
    {
        new GameObject("slow").AddComponent<Slow>(s => s.InUpdate = true);
        _host.RunFrames(3);

        _host.Engine.Profiler.Frames.Should().Be(0);
        _host.Engine.Profiler.Report().Should().OnlyContain(l => l.MsPerFrame == 0);
    }

    [Fact]
    public void It_puts_each_moment_in_its_phase_and_names_the_component_that_spent_it()
    {
        _host.FrameTime = 0.04f; // two fixed steps a frame
        new GameObject("walker").AddComponent<Slow>(s => s.InUpdate = true);
        new GameObject("wheel").AddComponent<Slow>(s => s.InFixedUpdate = true);
        // Runs before Enabled is set and so isn't counted: Frames below is 4, not 5.
        _host.RunFrame();
        FrameProfiler profiler = _host.Engine.Profiler;
        profiler.Enabled = true;

        _host.RunFrames(4);

        profiler.Frames.Should().Be(4);
        FrameProfiler.Line update = LineOf("Slow.Update");
        update.CallsPerFrame.Should().Be(2, "both components update once a frame");
        update.MsPerFrame.Should().BeGreaterThanOrEqualTo(SpinMs);
        FrameProfiler.Line fixedUpdate = LineOf("Slow.FixedUpdate");
        fixedUpdate.CallsPerFrame.Should().Be(4, "two components, two fixed steps a frame");
        // One of the two components spins, in two steps a frame: 2 × 2 ms = 4 ms.
        fixedUpdate.MsPerFrame.Should().BeGreaterThanOrEqualTo(2 * SpinMs);
        // A phase must hold at least the time of a component line that belongs to it.
        profiler.PhaseMs(FramePhase.Update).Should().BeGreaterThanOrEqualTo(update.MsPerFrame);
        profiler.PhaseMs(FramePhase.FixedUpdate).Should().BeGreaterThanOrEqualTo(fixedUpdate.MsPerFrame);
        profiler.PhaseMs(FramePhase.LateUpdate).Should().BeLessThan(SpinMs, "nothing slow runs late");
    }

    [Fact]
    public void A_reset_starts_the_count_again()
    {
        new GameObject("slow").AddComponent<Slow>(s => s.InUpdate = true);
        FrameProfiler profiler = _host.Engine.Profiler;
        profiler.Enabled = true;
        _host.RunFrames(3);

        profiler.Reset();
        // Switched off after the reset, so the two frames that follow must leave the count at 0.
        profiler.Enabled = false;
        _host.RunFrames(2);

        profiler.Frames.Should().Be(0);
        profiler.Report().Should().OnlyContain(l => l.MsPerFrame == 0);
    }
}
