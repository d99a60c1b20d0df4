/*
 * Checks how frame time turns into FixedUpdate calls and into the values of Time. A test sets the
 * host's FrameTime, runs frames, and reads either a counting component or Time itself.
 */
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Core;

public sealed class FixedStepTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Counter : Component
    {
        public int Steps;
        public float SeenDelta;
        protected internal override void FixedUpdate()
        {
            Steps++;
            SeenDelta = Time.deltaTime;
        }
    }

    /// <summary>
    /// At 0.02 s a step, 60 frames of 1/60 s owe 50 steps. A 0.3 s frame owes 15 but runs 8, so
    /// three such frames give 24.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 1f, 50)]   // 50 steps in a second of 60 Hz frames
    [InlineData(0.05f, 20, 1f, 50)]      // 2-3 steps in a slow frame
    [InlineData(0.1f, 10, 0f, 0)]        // paused: no steps at time scale 0
    [InlineData(0.3f, 3, 1f, 24)]        // a 0.3 s stall runs 8 steps (the cap), dropping the rest
    public void Fixed_steps_follow_game_time_with_a_cap(float frameTime, int frames, float timeScale, int expectedSteps)
    {
        Counter c = new GameObject("c").AddComponent<Counter>();
        _host.FrameTime = frameTime;
        Time.timeScale = timeScale;
        _host.RunFrames(frames);
        // Leaves one step of slack for rounding in the float frame times.
        c.Steps.Should().BeCloseTo(expectedSteps, 1);
        if (expectedSteps > 0)
        {
            c.SeenDelta.Should().Be(0.02f, "inside FixedUpdate the delta is the fixed step");
        }
    }

    [Fact]
    public void Long_stall_is_clamped_to_the_maximum_delta()
    {
        _host.FrameTime = 5f;
        _host.RunFrame();
        // The 5 s frame is cut to a third of a second for the delta, while realtimeSinceStartup
        // keeps the full 5 s.
        Time.unscaledDeltaTime.Should().BeApproximately(1f / 3f, 1e-5f);
        Time.realtimeSinceStartup.Should().BeApproximately(5f, 1e-4f);
    }
}
