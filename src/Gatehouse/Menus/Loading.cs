using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Menus;

/// <summary>
/// The loading scene's timing: the app-open ad at 4 s, then at 6 s the main menu, or on the first run straight
/// into mode 1 level 1. The bar shows the wait. While the player reads the privacy policy the change waits for
/// the panel to close, so it is not pulled away mid-sentence, and the app-open ad waits for the player's answer.
/// </summary>
public sealed class Loading : Component
{
    public const float OpenAdDelay = 4f;
    public const float ChangeDelay = 6f;
    public const float ChangeDelayWithoutAd = 3f;
    public const float PolicyRecheck = 0.5f;

    public Image? fillBar;
    public Text? percentText;
    public PrivacyPolicy? privacy;

    private float _duration = ChangeDelay;
    private float _elapsed;
    private bool _left;
    // Set while the app-open ad waits for the privacy answer; then the time it was asked for.
    private bool _adHeldBack;
    private float? _adAskedAt;

    protected override void Start() => StartOpenAd();

    public void StartOpenAd()
    {
        Time.timeScale = 1f;
        _duration = ChangeDelay;
        Invoke(nameof(ShowOpenAd), OpenAdDelay);
        Invoke(nameof(ChangeScene), ChangeDelay);
    }

    public void StartWithoutOpenAd()
    {
        CancelInvoke();
        _duration = ChangeDelayWithoutAd;
        Invoke(nameof(ChangeScene), ChangeDelayWithoutAd);
    }

    public void ShowOpenAd()
    {
        // No ad covers the privacy question: it waits for the player's answer.
        if (privacy is { AwaitingAnswer: true })
        {
            _adHeldBack = true;
            Invoke(nameof(ShowOpenAd), PolicyRecheck);
            return;
        }
        _adAskedAt = Time.time;
        QeltAdHandler.ShowOpenAd();
    }

    public void ChangeScene()
    {
        if (_left)
        {
            return;
        }
        if (privacy is not null && privacy.IsOpen)
        {
            Invoke(nameof(ChangeScene), PolicyRecheck);
            return;
        }
        if (_adHeldBack)
        {
            // An ad held back by the privacy question keeps its time on screen before the scene goes.
            float rest = _adAskedAt is float asked ? asked + (ChangeDelay - OpenAdDelay) - Time.time : PolicyRecheck;
            if (rest > 0f)
            {
                Invoke(nameof(ChangeScene), rest);
                return;
            }
        }
        _left = true;
        if (PlayerPrefs.GetInt(GameConstants.oneTimeScene) == 1)
        {
            SceneManager.LoadScene(SceneNames.MainMenu);
        }
        else
        {
            SceneManager.LoadScene(SceneNames.GamePlayAlias);
            GameConstants.activeLevel = 1;
            GameConstants.activeMode = 1;
        }
    }

    protected override void Update()
    {
        _elapsed += Time.deltaTime;
        float progress = Math.Clamp(_elapsed / _duration, 0f, 1f);
        if (fillBar is not null)
        {
            fillBar.fillAmount = progress;
        }
        if (percentText is not null)
        {
            percentText.text = $"{(int)(progress * 100f)}%";
        }
    }
}
