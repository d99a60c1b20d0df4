/*
 * Checks when a Light counts as lit while the host steps time forward in frames of 0.05 seconds. A
 * light with a blink interval is on for one interval and off for the next, counted in scaled time
 * from when it was enabled.
 */
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

public sealed class LightTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameTime = 0.05f };

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_steady_light_is_always_lit()
    {
        Light light = new GameObject("lamp").AddComponent<Light>();
        _host.RunSeconds(3f);
        light.isLit.Should().BeTrue();
    }

    /// <summary>
    /// With an interval of 0.5, 0.2 falls in the first span (on), 0.7 in the second (off), 1.2 in
    /// the third (on) and 1.6 in the fourth (off).
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.7f, false)]
    [InlineData(1.2f, true)]
    [InlineData(1.6f, false)]
    public void A_blinking_light_alternates_on_and_off_from_when_it_was_enabled(float secondsAfterEnable, bool lit)
    {
        // Time passes before the light exists. Were the phase counted from the start of the
        // engine, 0.2 would become 0.55 and read as off.
        _host.RunSeconds(0.35f);
        Light beacon = new GameObject("beacon").AddComponent<Light>(l => l.blinkInterval = 0.5f);

        _host.RunSeconds(secondsAfterEnable);

        beacon.isLit.Should().Be(lit);
    }

    [Fact]
    public void A_blinking_light_holds_its_phase_while_time_is_stopped()
    {
        Light beacon = new GameObject("beacon").AddComponent<Light>(l => l.blinkInterval = 0.5f);
        _host.RunSeconds(0.7f);
        beacon.isLit.Should().BeFalse();

        Time.timeScale = 0f;
        _host.RunSeconds(2f);

        beacon.isLit.Should().BeFalse();
    }
}
