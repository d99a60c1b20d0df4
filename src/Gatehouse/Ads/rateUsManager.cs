using Gatehouse.Engine;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Ads;

/// <summary>
/// The persistent rating prompt: one registered copy per run while the player has not rated. A scene opens
/// the prompt with <see cref="activeRateUs"/>, which slows the game and mutes it until the player answers.
/// </summary>
public sealed class rateUsManager : Component
{
    public const string ObjectName = "rateUsManager";
    public const float SlowMotionScale = 0.3f;

    /// <summary>The run's registered prompt.</summary>
    public static rateUsManager? instance
    {
        get => GameSession.Current.RateManager;
        set => GameSession.Current.RateManager = value;
    }

    public GameObject? rateUsObject;

    /// <summary>True while the prompt has the game in slow motion and muted.</summary>
    internal static bool SlowMotionOn
    {
        get => GameSession.Current.SlowMotionOn;
        set => GameSession.Current.SlowMotionOn = value;
    }

    public static bool HasRated => PlayerPrefs.GetInt(ReviewHandling.RateUsStatusKey) != 0;

    /// <summary>
    /// The run's rate manager with its own review panel on a persistent canvas, made if there is none yet
    /// (and the player has not rated; once rated, null).
    /// </summary>
    public static rateUsManager? EnsureCreated()
    {
        if (instance is not null && IsAlive(instance))
        {
            return instance;
        }
        if (HasRated)
        {
            return null;
        }
        Canvas canvas = Ui.GameUi.Canvas(ObjectName, sortingOrder: AdmobAdsManager.OverlaySortingOrder - 10);
        GameObject panel = ReviewPanels.Build(canvas.transform);
        return canvas.gameObject.AddComponent<rateUsManager>(r => r.rateUsObject = panel);
    }

    protected override void Start()
    {
        if (HasRated)
        {
            return;
        }
        if (instance is not null && IsAlive(instance) && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public void activeRateUs()
    {
        if (HasRated || rateUsObject is null)
        {
            return;
        }
        rateUsObject.SetActive(true);
        Ui.GameUi.FocusFirst(rateUsObject);
        Time.timeScale = SlowMotionScale;
        AudioListener.volume = 0f;
        SlowMotionOn = true;
    }
}
