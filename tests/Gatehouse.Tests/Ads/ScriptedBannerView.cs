/*
 * Stands in for a banner without drawing anything: LoadAd queues the scripted outcome on the
 * AdStage, and the other calls only change properties a test can read.
 */
using Gatehouse.Platform.Ads;

namespace Gatehouse.Tests.Ads;

/// <summary>A banner view that fills or fails on the next frame as scripted, and remembers whether it is shown.</summary>
internal sealed class ScriptedBannerView(string adUnitId, AdSize size, AdPosition position, bool fills) : IBannerView
{
    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    // Nothing is paid, seen or clicked in a script.
    public event Action<AdValue>? OnAdPaid { add { } remove { } }
    public event Action? OnAdImpressionRecorded { add { } remove { } }
    public event Action? OnAdClicked { add { } remove { } }

    public string AdUnitId { get; } = adUnitId;

    public AdSize Size { get; } = size;

    public AdPosition Position { get; private set; } = position;

    /// <summary>
    /// Starts true, so a view counts as hidden only after Hide has been called.
    /// </summary>
    public bool IsVisible { get; private set; } = true;

    public bool IsLoaded { get; private set; }

    public bool Destroyed { get; private set; }

    public void LoadAd(AdRequest request) => AdStage.Obtain().Deliver(() =>
    {
        // Checked on delivery and not when LoadAd is called, so a view destroyed in between raises
        // neither event.
        if (Destroyed)
        {
            return;
        }
        if (fills)
        {
            // Set before the event, so a handler that calls GetResponseInfo already gets a
            // response.
            IsLoaded = true;
            OnBannerAdLoaded?.Invoke();
        }
        else
        {
            OnBannerAdLoadFailed?.Invoke(new AdError(AdError.NoFill, "No fill for " + AdUnitId + "."));
        }
    });

    public void Show() => IsVisible = true;

    public void Hide() => IsVisible = false;

    public void SetPosition(AdPosition position) => Position = position;

    public ResponseInfo? GetResponseInfo() => IsLoaded ? new ResponseInfo("scripted", "scripted", AdUnitId) : null;

    /// <summary>
    /// Sets the flag only; IsVisible and IsLoaded keep their last values.
    /// </summary>
    public void Destroy() => Destroyed = true;
}
