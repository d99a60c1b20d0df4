/*
 * Runs a tween sequence on a headless host and checks both the animated values and the times at
 * which callbacks fire. Most tests build the same timeline through SlideIn, whose setters write to
 * the fields and whose callbacks log to _events, then advance the host and compare. xUnit creates
 * a new instance per test case, so the fields start at zero and the event list starts empty each
 * time.
 */
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Animation;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameTime = 0.125f };
    private float _slide;
    private float _fade;
    private float _buttons;
    private readonly List<string> _events = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Panel slides (0–1 s) while it fades in (0–0.5 s), waits 0.5 s, calls back, then the buttons grow (1.5–2.5 s).</summary>
    private Sequence SlideIn()
    {
        Sequence seq = Sequence.Create();
        seq.Append(Tween.To(() => _slide, v => _slide = v, 100f, 1f))
            .Join(Tween.To(() => _fade, v => _fade = v, 1f, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => _events.Add($"shown@{Time.time}"))
            .Append(Tween.To(() => _buttons, v => _buttons = v, 1f, 1f));
        seq.OnComplete(() => _events.Add($"complete@{Time.time}"));
        return seq;
    }

    [Theory]
    [InlineData(0.25f, 25f, 0.5f, 0f)]
    [InlineData(0.5f, 50f, 1f, 0f)]
    [InlineData(1.25f, 100f, 1f, 0f)]
    [InlineData(2f, 100f, 1f, 0.5f)]
    [InlineData(4f, 100f, 1f, 1f)]
    public void Appended_and_joined_tweens_play_at_their_places(float seconds, float slide, float fade, float buttons)
    {
        // The joined fade is shorter than the slide and adds nothing: 1 + 0.5 + 1 = 2.5 s. At 2 s
        // the buttons are 0.5 s into their second, hence 0.5.
        Sequence seq = SlideIn();
        seq.Duration.Should().Be(2.5f);

        _host.RunSeconds(seconds);

        _slide.Should().BeApproximately(slide, 1e-3f);
        _fade.Should().BeApproximately(fade, 1e-4f);
        _buttons.Should().BeApproximately(buttons, 1e-4f);
    }

    [Fact]
    public void Callbacks_fire_once_when_passed_and_completion_comes_last()
    {
        SlideIn();
        _host.RunSeconds(5f);
        _events.Should().Equal("shown@1.5", "complete@2.5");
    }

    [Fact]
    public void Restarting_sequence_rewinds_its_tweens_and_fires_callbacks_each_pass()
    {
        SlideIn().SetLoops(2);

        // One pass lasts 2.5 s, so 3.25 s is 0.75 s into the second pass and the slide stands at
        // 75.
        _host.RunSeconds(3.25f);

        _slide.Should().BeApproximately(75f, 1e-3f);
        _buttons.Should().Be(0f, "the second pass put the buttons back to their start");
        _host.RunSeconds(3f);
        _events.Should().Equal("shown@1.5", "shown@4", "complete@5");
    }

    [Theory]
    [InlineData(3f, 100f, 0.5f)]
    [InlineData(4.5f, 50f, 0f)]
    [InlineData(6f, 0f, 0f)]
    public void Yoyo_sequence_plays_its_timeline_backwards_on_the_way_out(float seconds, float slide, float buttons)
    {
        // The way back mirrors the time: 3 s is 0.5 s into the return, so the timeline stands at 2
        // s and the buttons at 0.5.
        SlideIn().SetLoops(2, LoopType.Yoyo);

        _host.RunSeconds(seconds);

        _slide.Should().BeApproximately(slide, 1e-3f);
        _buttons.Should().BeApproximately(buttons, 1e-4f);
        _events.Count(e => e.StartsWith("shown", StringComparison.Ordinal)).Should().Be(1, "callbacks fire going forward only");
    }

    [Fact]
    public void Insert_places_a_tween_at_an_absolute_time_and_a_member_is_not_run_twice()
    {
        Sequence seq = Sequence.Create();
        seq.Insert(1f, Tween.To(() => _slide, v => _slide = v, 10f, 1f));
        // The tween starts at 1 s, so 1.5 s is half way to 10.
        _host.RunSeconds(1.5f);
        _slide.Should().BeApproximately(5f, 1e-4f);
        _host.Engine.Tweens.ActiveCount.Should().Be(1, "only the sequence runs on its own");
    }

    [Fact]
    public void Unscaled_sequence_slides_a_pause_menu_in_at_time_scale_zero()
    {
        SlideIn().SetUpdate(unscaled: true);
        Time.timeScale = 0f;
        _host.RunSeconds(1f);
        _slide.Should().BeApproximately(100f, 1e-3f);
    }
}
