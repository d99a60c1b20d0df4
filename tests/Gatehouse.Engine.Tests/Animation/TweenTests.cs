/*
 * Checks single tweens on a headless host: easing, delay, loops, relative ends, killing, time
 * scale, destroyed targets and throwing callbacks. A test creates a tween through Tween.To with a
 * getter and setter, or through a transform extension, advances the host by whole frames, and
 * compares the value with one worked out by hand. Tweens register with the host's engine by being
 * created, so no test starts one explicitly. Where a tween should be gone, IsActive and the
 * engine's ActiveCount are checked as well as the value.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Animation;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// The times passed to RunSeconds here are multiples of 0.125 s, so a tween is sampled exactly
    /// at the fraction a test names.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameTime = 0.125f };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A heap object that getter and setter lambdas share with the test, so the test can read the
    /// value or change it between frames.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// The expected numbers are the eased fraction, not the value. OutCubic at 0.25 gives 1 - 0.75³
    /// = 0.578125, and InOutQuad at 0.75 gives 1 - 2 × 0.25² = 0.875. OutBack goes above 1 because
    /// it overshoots before settling, so the result must not be clamped to the end value.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.75f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.25f, 0.578125f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]
    [InlineData(Ease.OutElastic, 1f, 1f)]
    public void Value_at_a_fraction_of_the_duration_follows_the_ease(Ease ease, float fraction, float expected)
    {
        var box = new Box();
        // The duration is 1 s, so the seconds run below equal the fraction, and the end value of
        // 10 scales the expected ease by ten.
        Tween.To(() => box.Value, v => box.Value = v, 10f, 1f).SetEase(ease);

        _host.RunSeconds(fraction);

        box.Value.Should().BeApproximately(10f * expected, 1e-3f);
    }

    [Fact]
    public void Delay_holds_the_value_and_the_start_is_read_when_the_delay_ends()
    {
        var box = new Box();
        Tween.To(() => box.Value, v => box.Value = v, 10f, 1f).SetDelay(0.5f);
        _host.RunSeconds(0.25f);
        box.Value.Should().Be(0f);
        box.Value = 2f; // moved by someone else before the tween begins

        // The first 0.25 s uses up the rest of the delay and the next 0.5 s plays half the tween:
        // 2 + (10 - 2) × 0.5 = 6. A start read at creation would give 5 instead.
        _host.RunSeconds(0.25f + 0.5f);

        box.Value.Should().BeApproximately(6f, 1e-4f, "it runs from 2 to 10 and is half way");
    }

    /// <summary>
    /// At 1.25 s the second loop is a quarter done, which is 0.25 when restarting and 0.75 when
    /// running back. At 2.25 s a yoyo is on its third loop and moves forward again. Three loops end
    /// on a forward pass, so both types rest at 1.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Restart, 2.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 2.25f, 0.25f)]
    [InlineData(LoopType.Restart, 4f, 1f)]
    [InlineData(LoopType.Yoyo, 4f, 1f)]
    public void Loops_restart_or_run_back_and_complete_once(LoopType loopType, float seconds, float expected)
    {
        var box = new Box();
        int completions = 0;
        Tween tween = Tween.To(() => box.Value, v => box.Value = v, 1f, 1f)
            .SetLoops(3, loopType)
            .OnComplete(() => completions++);

        _host.RunSeconds(seconds);

        box.Value.Should().BeApproximately(expected, 1e-4f);
        // Three loops of 1 s finish at 3 s. The 4 s cases also show that running on past the end
        // does not call back again.
        completions.Should().Be(seconds >= 3f ? 1 : 0);
        tween.IsActive.Should().Be(seconds < 3f);
    }

    /// <summary>
    /// The paused case matters because a paused tween does not advance, so the check for a
    /// destroyed target has to happen even for tweens that are not being played.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_of_a_destroyed_object_is_dropped_even_while_paused(bool paused)
    {
        var go = new GameObject("panel");
        Tween tween = go.transform.TweenPosition(new Vector3(5f, 0f, 0f), 1f);
        if (paused)
        {
            tween.Pause();
        }
        // Gives the tween a frame with its object alive, so the drop is caused by the destruction
        // and not by a target that was never there.
        _host.RunFrame();

        EngineObject.Destroy(go);
        _host.RunFrames(2);

        tween.IsActive.Should().BeFalse("a kept tween would hold its object, and the object's whole scene, for good");
        _host.Engine.Tweens.ActiveCount.Should().Be(0);
    }

    [Fact]
    public void Even_yoyo_loops_end_back_at_the_start()
    {
        var box = new Box();
        // The second loop runs from 1 back to 0, so finishing must leave the value at the start
        // and not snap it to the end value.
        Tween.To(() => box.Value, v => box.Value = v, 1f, 1f).SetLoops(2, LoopType.Yoyo);
        _host.RunSeconds(3f);
        box.Value.Should().Be(0f);
    }

    [Fact]
    public void Endless_loop_keeps_running_until_completed()
    {
        var box = new Box();
        // A loop count of -1 means no end. After 10.5 s the tween is half way through its eleventh
        // pass.
        Tween tween = Tween.To(() => box.Value, v => box.Value = v, 1f, 1f).SetLoops(-1);
        _host.RunSeconds(10.5f);
        tween.IsActive.Should().BeTrue();
        box.Value.Should().BeApproximately(0.5f, 1e-3f);

        // An endless tween has no last loop to jump to, so completing it puts the value at the end
        // of a pass and deactivates it.
        tween.Complete();

        box.Value.Should().Be(1f);
        tween.IsActive.Should().BeFalse();
    }

    [Fact]
    public void Unscaled_tween_runs_at_time_scale_zero_while_a_scaled_one_holds()
    {
        var scaled = new Box();
        var unscaled = new Box();
        Tween.To(() => scaled.Value, v => scaled.Value = v, 1f, 1f);
        Tween.To(() => unscaled.Value, v => unscaled.Value = v, 1f, 1f).SetUpdate(unscaled: true);
        // The scale is set after both tweens exist, so they must react to the current scale and
        // not to the one at creation.
        Time.timeScale = 0f;

        _host.RunSeconds(0.5f);

        scaled.Value.Should().Be(0f);
        unscaled.Value.Should().BeApproximately(0.5f, 1e-4f);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start()
    {
        var go = new GameObject("crate");
        go.transform.position = new Vector3(1f, 2f, 3f);
        // The offset is added to the position the crate has at the start: (1, 2, 3) + (0, 4, 0) =
        // (1, 6, 3). Taken as absolute, the end would be (0, 4, 0).
        go.transform.TweenPosition(new Vector3(0f, 4f, 0f), 1f).SetRelative();

        _host.RunSeconds(1f);

        go.transform.position.Should().Be(new Vector3(1f, 6f, 3f));
    }

    [Theory]
    [InlineData(false, 1.25f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, float expectedValue, int expectedCompletions)
    {
        var box = new Box();
        int completions = 0;
        Tween tween = Tween.To(() => box.Value, v => box.Value = v, 10f, 1f).OnComplete(() => completions++);
        _host.RunFrame(); // 0.125 s → 1.25

        tween.Kill(complete);
        // Runs well past the natural end, so a killed tween that still moved or completed a second
        // time would be caught.
        _host.RunSeconds(2f);

        box.Value.Should().BeApproximately(expectedValue, 1e-4f);
        completions.Should().Be(expectedCompletions);
        tween.IsActive.Should().BeFalse();
    }

    [Fact]
    public void Tween_of_a_destroyed_object_dies_quietly()
    {
        var go = new GameObject("panel");
        bool completed = false;
        // The completion callback must stay silent here: destroying the target ends the tween
        // without counting as finishing it.
        Tween tween = go.transform.TweenLocalScale(Vector3.Zero, 1f).OnComplete(() => completed = true);
        _host.RunSeconds(0.25f);

        EngineObject.Destroy(go);
        _host.RunSeconds(2f);

        tween.IsActive.Should().BeFalse();
        completed.Should().BeFalse();
        _host.Engine.Tweens.ActiveCount.Should().Be(0);
    }

    [Fact]
    public void KillAll_of_a_target_leaves_other_tweens_running()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        Tween onA = a.transform.TweenPosition(Vector3.One, 1f);
        Tween alsoOnA = a.transform.TweenScale(2f, 1f);
        Tween onB = b.transform.TweenPosition(Vector3.One, 1f);

        // Tweens are matched by the transform they animate, whichever property they change, and
        // the return value is the number killed. No frame runs before the checks, so killing takes
        // effect at once.
        TweenRunner.KillAll(a.transform).Should().Be(2);

        onA.IsActive.Should().BeFalse();
        alsoOnA.IsActive.Should().BeFalse();
        onB.IsActive.Should().BeTrue();
    }

    [Fact]
    public void Rotation_slerps_and_euler_tween_can_spin_past_a_full_turn()
    {
        var door = new GameObject("door");
        var spinner = new GameObject("spinner");
        door.transform.TweenRotation(new Vector3(0f, 90f, 0f), 1f);
        // Interpolating the angles puts 540° at 270° half way. A slerp sees only the final
        // orientation, which equals 180°, and would be at 90°.
        spinner.transform.TweenLocalEulerAngles(new Vector3(0f, 540f, 0f), 1f);

        _host.RunSeconds(0.5f);

        door.transform.eulerAngles.Y.Should().BeApproximately(45f, 0.01f);
        spinner.transform.localEulerAngles.Y.Should().BeApproximately(270f, 0.01f);
    }

    [Fact]
    public void Colour_and_vector2_tweens_interpolate_each_channel()
    {
        Color colour = Color.black;
        Vector2 anchored = Vector2.Zero;
        Tween.To(() => colour, c => colour = c, new Color(1f, 0.5f, 0f, 0f), 1f);
        Tween.To(() => anchored, v => anchored = v, new Vector2(100f, -50f), 1f);

        _host.RunSeconds(0.5f);

        // Alpha is interpolated like the other channels: black starts opaque at 1 and the end is
        // 0, so half way is 0.5.
        colour.Should().Be(new Color(0.5f, 0.25f, 0f, 0.5f));
        anchored.Should().Be(new Vector2(50f, -25f));
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_only_that_tween_stops()
    {
        // With this off, the host collects the exception for TakeExceptions below instead of
        // throwing it out of RunSeconds and ending the test.
        _host.ThrowOnComponentException = false;
        var box = new Box();
        var other = new Box();
        Tween bad = Tween.To(() => box.Value, v => box.Value = v, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tween.To(() => other.Value, v => other.Value = v, 1f, 1f);

        _host.RunSeconds(0.5f);

        bad.IsActive.Should().BeFalse();
        other.Value.Should().BeApproximately(0.5f, 1e-4f);
        // Four frames run, yet there is a single exception, which shows the bad tween was stopped
        // at its first throw.
        _host.Engine.TakeExceptions().Should().ContainSingle().Which.Message.Should().Be("boom");
    }
}
