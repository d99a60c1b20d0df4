using System.Collections;
using Gatehouse.Engine;

namespace Gatehouse.Ads;

/// <summary>
/// The wait overlay before a waited interstitial: up for one real second (at once down when offline), and on
/// the way down it asks its ad manager for the interstitial. Its flags say what the next primary interstitial's
/// close delivers: <see cref="Notify"/> or the pending reward.
/// </summary>
public sealed class LoadingAds : Component
{
    private const float WaitSeconds = 1f;

    public Handler? handler;
    public Handler.AfterLoading? Notify;
    public bool interstitial;
    public bool rewardBaseInterstitial;

    private bool _shown;

    protected override void OnEnable()
    {
        _shown = true;
        if (Handler.IsReachable)
        {
            StartCoroutine(HideAfterWait());
        }
        else
        {
            gameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        // Only a shown overlay asks for the ad; the game shutting down takes it down without one.
        if (!_shown)
        {
            return;
        }
        _shown = false;
        if (handler is not null && IsAlive(handler) && ReferenceEquals(handler, AdmobAdsManager.instance))
        {
            handler.ShowInterstitialAd();
        }
    }

    protected override void OnApplicationQuit() => _shown = false;

    /// <summary>Takes the overlay down without asking for the ad.</summary>
    internal void Dismiss()
    {
        _shown = false;
        gameObject.SetActive(false);
    }

    private IEnumerator HideAfterWait()
    {
        yield return new WaitForSecondsRealtime(WaitSeconds);
        gameObject.SetActive(false);
    }
}
