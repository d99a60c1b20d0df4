using Gatehouse.Engine;

namespace Gatehouse.Platform.Ads;

/// <summary>
/// One full-screen ad on the stage: counts down in real time, shows the close button when the ad allows it and
/// reports how the ad ended. Interstitials can be closed only after their delay; rewarded ads at any time, but only
/// an ad that ran its full length counts as watched. While it is up it holds the input (<see cref="InputGrab"/>):
/// once it may be closed without loss, Enter, Space, Escape and the pad's confirm and back buttons close it, as
/// does the pointer on its close button.
/// </summary>
internal sealed class FullScreenPresentation
{
    private readonly AdStage _stage;
    private readonly GameObject _root;
    private readonly float _openedAt;
    private readonly GameObject? _focusBefore;
    private readonly InputGrab _grab;
    private bool _finished;
    private bool _closed;
    private bool _focusGiven;

    public FullScreenPresentation(AdStage stage, FullScreenAdSpec spec, GameObject root, float openedAt, GameObject? focusBefore, InputGrab grab)
    {
        _focusBefore = focusBefore;
        _grab = grab;
        _stage = stage;
        Spec = spec;
        _root = root;
        _openedAt = openedAt;
    }

    public FullScreenAdSpec Spec { get; }

    public Text? Countdown { get; set; }

    public Button? CloseButton { get; set; }

    public Text? CloseLabel { get; set; }

    public Image? Progress { get; set; }

    public bool IsOpen => !_closed;

    private bool Rewarded => Spec.WatchSeconds > 0f;

    public void Tick(float now)
    {
        if (_closed)
        {
            return;
        }
        float elapsed = now - _openedAt;
        if (Rewarded)
        {
            float remaining = Spec.WatchSeconds - elapsed;
            if (Progress is not null)
            {
                Progress.fillAmount = Mathf.Clamp01(elapsed / Spec.WatchSeconds);
            }
            if (remaining > 0f)
            {
                SetTexts($"Reward in {MathF.Ceiling(remaining):0} s", "Skip", showClose: true);
                return;
            }
            if (!_finished)
            {
                _finished = true;
                Spec.OnWatchedToEnd?.Invoke();
            }
            SetTexts("Reward earned!", "Close", showClose: true);
            CloseOnKey();
            return;
        }
        float wait = Spec.CloseDelaySeconds - elapsed;
        if (wait > 0f)
        {
            SetTexts($"You can close this ad in {MathF.Ceiling(wait):0} s", "Close", showClose: false);
            return;
        }
        _finished = true;
        SetTexts("", Spec.Kind == FullScreenAdKind.AppOpen ? "Continue" : "Close", showClose: true);
        CloseOnKey();
    }

    // Only once closing loses nothing: a rewarded ad is never skipped by a stray key press.
    private void CloseOnKey()
    {
        if (_grab.GetButtonDown("Submit") || _grab.GetButtonDown("Cancel") || _grab.GetKeyDown(KeyCode.Space))
        {
            CloseByPlayer();
        }
    }

    public void CloseByPlayer() => Close(_finished ? FullScreenAdOutcome.WatchedToEnd : FullScreenAdOutcome.ClosedEarly);

    public void Interrupt() => Close(FullScreenAdOutcome.Interrupted);

    public void Click() => Spec.OnClicked?.Invoke();

    private void Close(FullScreenAdOutcome outcome)
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        _grab.Dispose();
        if (EngineObject.IsAlive(_root))
        {
            // Gone from the screen (and from clicks) at once, destroyed at the end of the frame.
            _root.SetActive(false);
            EngineObject.Destroy(_root);
        }
        _stage.Release(this);
        if (EngineObject.IsAlive(_focusBefore) && _focusBefore!.activeInHierarchy && GameEngine.Current.UI.selected is null)
        {
            GameEngine.Current.UI.SetSelected(_focusBefore);
        }
        Spec.OnClosed(outcome);
    }

    private void SetTexts(string countdown, string close, bool showClose)
    {
        if (Countdown is not null)
        {
            Countdown.text = countdown;
        }
        if (CloseLabel is not null)
        {
            CloseLabel.text = close;
        }
        if (CloseButton is not null && CloseButton.gameObject.activeSelf != showClose)
        {
            CloseButton.gameObject.SetActive(showClose);
        }
        // Once the ad may be closed without loss, Enter or the gamepad's confirm button closes it; a rewarded ad is
        // never skipped by a stray key press.
        if (CloseButton is not null && showClose && !_focusGiven && (_finished || !Rewarded))
        {
            _focusGiven = true;
            if (GameEngine.Current.UI.selected is null)
            {
                GameEngine.Current.UI.SetSelected(CloseButton.gameObject);
            }
        }
    }
}
