using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Ads;

/// <summary>
/// The persistent rating prompt: one registered copy per process while the player has not rated. A scene opens
/// the prompt with <see cref="activeRateUs"/>, which slows the game and mutes it until the player answers.
/// </summary>
public sealed class rateUsManager : Component
{
    public const string ObjectName = "rateUsManager";
    public const float SlowMotionScale = 0.3f;

    public static rateUsManager? instance;

    public GameObject? rateUsObject;

    /// <summary>True while the prompt has the game in slow motion and muted.</summary>
    internal static bool SlowMotionOn { get; set; }

    public static bool HasRated => PlayerPrefs.GetInt(ReviewHandling.RateUsStatusKey) != 0;

    /// <summary>
    /// The process's rate manager with its own review panel on a persistent canvas, made if there is none yet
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

    /// <summary>Forgets the previous game's copy (a new engine is a new process).</summary>
    internal static void ResetProcessState()
    {
        instance = null;
        SlowMotionOn = false;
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
