/*
 * Checks the presentation components by letting simulated time pass and then reading positions,
 * colours, scales and text. The PresentationFixture supplies scene and host, and RunFrame,
 * RunSeconds and RunUntil move the time on. Several checks bracket a moment, one shortly before it
 * and one shortly after, so their margins depend on the durations in the components. Some tests
 * also write static state such as Time.timeScale, GameConstants, PlayerPrefs or the current
 * culture before they act.
 */
using System.Globalization;
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Tests.Gameplay;

/// <summary>The ticker and status line, the screen fade, the pulsing overlay, the dialog box and the percentage label.</summary>
public sealed class PresentationTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of this class for each test, so no scene is shared
    /// between tests.
    /// </summary>
    private readonly PresentationFixture _scene = new();

    private HeadlessHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    // ---- Ticker and status line ----------------------------------------------------------------------------

    private static readonly Vector2 TickerOn = new(doTweenManager.OnScreenX, doTweenManager.TickerY);
    /// <summary>
    /// Moving a panel in or out changes only its X; each panel keeps its own Y.
    /// </summary>
    private static readonly Vector2 TickerOff = new(doTweenManager.OffScreenX, doTweenManager.TickerY);
    private static readonly Vector2 StatusOn = new(doTweenManager.OnScreenX, doTweenManager.StatusY);
    private static readonly Vector2 StatusOff = new(doTweenManager.OffScreenX, doTweenManager.StatusY);

    /// <summary>
    /// Each row gives the calls in order, then where the ticker and the status line must end. A
    /// panel that no call touches stays parked off screen. The last row brings in both, which shows
    /// that moving one panel does not send the other away.
    /// </summary>
    public static TheoryData<string[], Vector2, Vector2> Moves => new()
    {
        { ["tickerUpdate"], TickerOn, StatusOff },
        { ["tickerUpdate", "tickerUpdate"], TickerOn, StatusOff },
        { ["tickerUpdate", "endtickerUpdate"], TickerOff, StatusOff },
        { ["endtickerUpdate", "tickerUpdate"], TickerOn, StatusOff },
        { ["statusUpdate"], TickerOff, StatusOn },
        { ["statusUpdate", "statustickerUpdate"], TickerOff, StatusOff },
        { ["statusUpdate", "tickerUpdate", "statusUpdate"], TickerOn, StatusOn },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_latest_move_decides_where_each_panel_ends(string[] calls, Vector2 ticker, Vector2 status)
    {
        foreach (string call in calls)
        {
            // The calls are data, so they are found by name; the methods must be public and take
            // no arguments.
            typeof(doTweenManager).GetMethod(call)!.Invoke(_scene.Tweens, null);
            // In quick succession: well inside the 0.5 s of the move before.
            Host.RunSeconds(0.1f);
        }
        // With the 0.1 s already run after the last call, this allows that move its full length
        // and 0.2 s more.
        Host.RunSeconds(doTweenManager.MoveSeconds + 0.1f);

        // Compared exactly, so a move must land on its target and not merely come close.
        _scene.Ticker.anchoredPosition.Should().Be(ticker);
        _scene.Status.anchoredPosition.Should().Be(status);
    }

    [Fact]
    public void Docked_panels_are_inside_the_canvas_when_in_and_wholly_outside_when_out()
    {
        Rect canvas = _scene.Canvas.rect;
        // The parked panel's right edge must lie left of the canvas's left edge.
        _scene.Ticker.rect.xMax.Should().BeLessThan(canvas.xMin, "a parked ticker must not peek in");

        _scene.Tweens.tickerUpdate();
        // The move takes 0.5 s, and the rest is margin.
        Host.RunSeconds(0.6f);

        Rect ticker = _scene.Ticker.rect;
        ticker.xMin.Should().BeGreaterThanOrEqualTo(canvas.xMin);
        ticker.xMax.Should().BeLessThanOrEqualTo(canvas.xMax);
        ticker.center.Y.Should().BeApproximately(doTweenManager.TickerY, 0.01f);
    }

    [Fact]
    public void The_ticker_finishes_sliding_in_while_the_game_is_frozen()
    {
        // Stopped before the move begins, so the slide must run on time that ignores the time
        // scale.
        Time.timeScale = 0f;

        _scene.Tweens.tickerUpdate();
        Host.RunSeconds(0.6f);

        _scene.Ticker.anchoredPosition.Should().Be(TickerOn);
    }

    // ---- Screen fade ---------------------------------------------------------------------------------------

    [Fact]
    public void A_fade_starts_transparent()
    {
        _scene.Fade.gameObject.SetActive(true);

        // The fixture's image was opaque, and no frame has run since activation, so switching the
        // object on must itself clear the alpha.
        _scene.FadeImage.color.a.Should().Be(0f);
    }

    [Fact]
    public void Black_then_clear_after_two_point_four_seconds_ends_with_the_image_off_once_alpha_is_at_most_a_twentieth()
    {
        // What the gameplay manager's fade to black does, and 2.4 s of real time later its fade to clear.
        _scene.Fade.fadeSpeed = 100f;
        // False fades towards black and true towards clear.
        _scene.Fade.toggleFade = false;
        _scene.Fade.gameObject.SetActive(true);
        Host.RunSeconds(2.4f);
        // Asks for nearly black only, so the fade need not have reached an alpha of 1 by now.
        _scene.FadeImage.color.a.Should().BeGreaterThan(0.8f);

        _scene.Fade.fadeSpeed = 30f;
        _scene.Fade.toggleFade = true;
        float lastSeenAlpha = 1f;
        // The condition doubles as a check on the way: while the image is on, its alpha must stay
        // above ClearAlpha and be lower than when last seen. An image left on at or below the
        // threshold, or one that brightens again, fails at once.
        Host.RunUntil(() =>
        {
            if (_scene.FadeImage.enabled)
            {
                _scene.FadeImage.color.a.Should().BeGreaterThan(DoneSceneFadeInOut.ClearAlpha).And.BeLessThan(lastSeenAlpha);
                lastSeenAlpha = _scene.FadeImage.color.a;
            }
            return !_scene.FadeImage.enabled;
        }, maxSeconds: 20f);

        // The colour must end exactly clear, not at the small alpha that triggered the switch-off.
        _scene.FadeImage.color.Should().Be(Color.clear);
        _scene.Fade.gameObject.activeSelf.Should().BeTrue("only the image is switched off");
    }

    [Fact]
    public void A_fade_to_black_switches_a_cleared_image_back_on()
    {
        _scene.Fade.fadeSpeed = 30f;
        _scene.Fade.toggleFade = true;
        _scene.Fade.gameObject.SetActive(true);
        // Activation starts the alpha at 0, which is already below the threshold, so two frames
        // are enough to switch the image off.
        Host.RunFrames(2);
        _scene.FadeImage.enabled.Should().BeFalse();

        _scene.Fade.fadeSpeed = 100f;
        _scene.Fade.toggleFade = false;
        Host.RunSeconds(0.5f);

        _scene.FadeImage.enabled.Should().BeTrue();
        // A lower bound is enough here: the fade must be visibly under way, not finished.
        _scene.FadeImage.color.a.Should().BeGreaterThan(0.3f);
    }

    // ---- Pulsing overlay -----------------------------------------------------------------------------------

    [Fact]
    public void The_overlay_brightens_quickly_fades_slowly_and_starts_again()
    {
        GameObject overlay = PresentationFixture.Child(_scene.MainCanvas, "Overlay");
        Image image = overlay.AddComponent<Image>(i => i.color = new Color(1f, 0f, 0f, 0f));
        var holder = new GameObject("Pulse");
        holder.AddComponent<Fading>(f => f.fadeImg = overlay);

        var alphas = new List<float>();
        // At 60 frames a second this is 480 frames, or 8 s, which must hold one whole pulse and
        // the start of the next.
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            Host.RunFrame();
            alphas.Add(image.color.a);
        }

        // Looks for an alpha of exactly 1. If there is none the index is -1, and the next check
        // fails.
        int firstFull = alphas.IndexOf(1f);
        firstFull.Should().BeGreaterThan(0);
        int nextEmpty = alphas.FindIndex(firstFull, a => a == 0f);
        nextEmpty.Should().BeGreaterThan(firstFull);
        alphas.Skip(nextEmpty).Should().Contain(a => a > 0.5f, "the pulse starts over");

        float riseSeconds = firstFull / 60f;
        float fallSeconds = (nextEmpty - firstFull) / 60f;
        // If full were reached at frame 60 and empty at frame 240, the rise would take 1 s and the
        // fall 3 s, which passes because 3 is more than 2.
        fallSeconds.Should().BeGreaterThan(2f * riseSeconds);
        alphas.Take(firstFull + 1).Should().BeInAscendingOrder();
        // The extra 1 takes in both the full frame and the empty frame. Equal neighbours are
        // allowed.
        alphas.Skip(firstFull).Take(nextEmpty - firstFull + 1).Should().BeInDescendingOrder();
        image.color.r.Should().Be(1f, "only the alpha pulses");
    }

    // ---- Dialog box ----------------------------------------------------------------------------------------

    [Fact]
    public void A_timed_message_shows_for_three_and_a_half_seconds_then_closes_and_brings_back_the_display()
    {
        _scene.Dialog.scaleUp("Find the bomb !!");
        // Counted from scaleUp, the checks come at about 0.5, 3.4, 3.6, 4.1 and 4.8 s. The
        // complete flag must rise between the second and the third, and the box must go inactive
        // between the last two.
        Host.RunSeconds(0.5f);

        _scene.Dialog.gameObject.activeSelf.Should().BeTrue();
        _scene.MainCanvas.activeSelf.Should().BeFalse();
        _scene.DialogText.text.Should().Be("Find the bomb !!");
        _scene.Dialog.transform.localScale.X.Should().BeApproximately(1f, 0.01f, "the box has grown into view");

        Host.RunSeconds(2.9f);
        _scene.Dialog.BoxAnimator!.GetBool(DialogScript.CompleteParameter).Should().BeFalse();

        Host.RunSeconds(0.2f);
        _scene.Dialog.BoxAnimator!.GetBool(DialogScript.CompleteParameter).Should().BeTrue();
        Host.RunSeconds(0.5f);
        // Closing has two steps: the flag starts the shrinking, and only later is the object
        // switched off and the display shown again.
        _scene.Dialog.gameObject.activeSelf.Should().BeTrue();
        _scene.Dialog.transform.localScale.X.Should().BeLessThan(0.05f, "the closing animation has shrunk the box");

        Host.RunSeconds(0.7f);
        _scene.Dialog.gameObject.activeSelf.Should().BeFalse();
        _scene.MainCanvas.activeSelf.Should().BeTrue();
    }

    [Fact]
    public void A_second_timed_message_gets_its_full_time()
    {
        _scene.Dialog.scaleUp("First");
        Host.RunSeconds(3f);
        // Comes 3 s into the first message, whose own time would run out half a second later. That
        // older timer must not close the box.
        _scene.Dialog.scaleUp("Second");

        Host.RunSeconds(3.4f);

        _scene.Dialog.gameObject.activeSelf.Should().BeTrue();
        _scene.Dialog.BoxAnimator!.GetBool(DialogScript.CompleteParameter).Should().BeFalse();
        _scene.DialogText.text.Should().Be("Second");
        // The first 0.1 s completes the 3.5 s of showing, then follow the closing time and a
        // margin.
        Host.RunSeconds(0.1f + DialogScript.CloseSeconds + 0.1f);
        _scene.Dialog.gameObject.activeSelf.Should().BeFalse();
    }

    [Fact]
    public void A_box_reopened_after_closing_grows_back_into_view()
    {
        _scene.Dialog.scaleUp("First");
        Host.RunSeconds(DialogScript.ShowSeconds + DialogScript.CloseSeconds + 0.1f);
        _scene.Dialog.gameObject.activeSelf.Should().BeFalse();

        // The box was left shrunk by its closing animation, so it must return to the open state
        // and grow again, not merely become active.
        _scene.Dialog.showObjBox("Put out the fire !!");
        Host.RunSeconds(0.5f);

        _scene.Dialog.gameObject.activeSelf.Should().BeTrue();
        _scene.Dialog.BoxAnimator!.GetCurrentStateName().Should().Be("Open");
        _scene.Dialog.transform.localScale.X.Should().BeApproximately(1f, 0.01f);
        _scene.DialogText.text.Should().Be("Put out the fire !!");
        _scene.MainCanvas.activeSelf.Should().BeFalse();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Closing_the_box_opens_the_controls_help_and_freezes_time(int mode, bool boxStaysOpen)
    {
        // The mode decides the outcome and so is set before the box closes: in mode 3 the box
        // stays open, the display hidden and the player held.
        GameConstants.activeMode = mode;
        _scene.Dialog.showObjBox("Extinguish the fire !!");
        Host.RunFrame();

        _scene.Dialog.hideObjBox();

        _scene.TutorialPanel.activeSelf.Should().BeTrue();
        // Read without running a frame, so the help and the freeze must take effect within the
        // call itself.
        Time.timeScale.Should().Be(0f);
        _scene.Dialog.gameObject.activeSelf.Should().Be(boxStaysOpen);
        _scene.MainCanvas.activeSelf.Should().Be(!boxStaysOpen);
        _scene.PlayerBody.isKinematic.Should().Be(boxStaysOpen, "in modes 1 and 2 the player can move again");
    }

    [Fact]
    public void With_the_help_already_seen_closing_the_box_keeps_time_running()
    {
        // A stored 1 under this key marks the help as seen, so closing the box must not open it.
        PlayerPrefs.SetInt(GameConstants.tutorial, 1);
        _scene.Dialog.showObjBox("Extinguish the fire !!");
        // A value other than 1 shows that closing sets the clock to full speed and does not just
        // leave it alone.
        Time.timeScale = 0.5f;

        _scene.Dialog.hideObjBox();

        _scene.TutorialPanel.activeSelf.Should().BeFalse();
        Time.timeScale.Should().Be(1f);
        _scene.Dialog.gameObject.activeSelf.Should().BeFalse();
    }

    // ---- Percentage label ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(37.5f, "37.5 %")]
    [InlineData(100f, "100 %")]
    [InlineData(0f, "0 %")]
    [InlineData(12.25f, "12.25 %")]
    public void The_label_shows_the_slider_value_with_a_percent_sign_whatever_the_locale(float value, string expected)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        // German formatting would write 37.5 as 37,5, so the expected point proves that the label
        // ignores the current culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            GameObject fuel = PresentationFixture.Child(_scene.MainCanvas, "Fuel");
            Slider slider = fuel.AddComponent<Slider>(s => s.maxValue = 100f);
            Text label = PresentationFixture.Child(fuel, "FuelText").AddComponent<Text>();
            fuel.AddComponent<FuelFillSlider>(f =>
            {
                f.sliderText = slider;
                f.Text = label;
            });
            Host.RunFrame();

            // Changed after a first frame, so the label must follow the slider and not just read
            // it once at the start.
            slider.value = value;
            Host.RunSeconds(0.1f);

            label.text.Should().Be(expected);
        }
        finally
        {
            // Restored even when a check fails, so that later tests on this thread do not inherit
            // the German culture.
            CultureInfo.CurrentCulture = before;
        }
    }
}
