/*
 * Decorates another primary network and replaces only its banners: CreateBannerView returns a
 * scripted view, while consent, initialisation and full-screen ads go to the inner network. A test
 * names the failing units first, lets the ad manager load, and then inspects Views.
 */
using Gatehouse.Platform.Ads;

namespace Gatehouse.Tests.Ads;

/// <summary>The simulated primary network, except that banner units named in <see cref="Failing"/> never fill; every view made is kept.</summary>
internal sealed class ScriptedBannerNetwork(IPrimaryAdNetwork inner) : IPrimaryAdNetwork
{
    /// <summary>
    /// Matched by exact, case-sensitive unit id when a view is created, so a later change does not
    /// affect views already made.
    /// </summary>
    public HashSet<string> Failing { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Kept in creation order, destroyed views included, which lets a test read back the sequence
    /// of units tried.
    /// </summary>
    public List<ScriptedBannerView> Views { get; } = new();

    public int Initializations { get; private set; }

    public bool RaiseAdEventsOnMainThread
    {
        get => inner.RaiseAdEventsOnMainThread;
        set => inner.RaiseAdEventsOnMainThread = value;
    }

    public bool IsInitialized => inner.IsInitialized;

    public IConsentService Consent => inner.Consent;

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        // Counted before forwarding, so a call counts even if its completion never arrives.
        Initializations++;
        inner.Initialize(onComplete);
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) =>
        inner.LoadInterstitialAd(adUnitId, request, onLoaded);

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) =>
        inner.LoadRewardedAd(adUnitId, request, onLoaded);

    public void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded) =>
        inner.LoadRewardedInterstitialAd(adUnitId, request, onLoaded);

    public void LoadAppOpenAd(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded) =>
        inner.LoadAppOpenAd(adUnitId, request, onLoaded);

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var view = new ScriptedBannerView(adUnitId, size, position, fills: !Failing.Contains(adUnitId));
        Views.Add(view);
        return view;
    }
}
