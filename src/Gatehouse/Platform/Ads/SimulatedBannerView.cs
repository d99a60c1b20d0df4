using Gatehouse.Engine;

namespace Gatehouse.Platform.Ads;

/// <summary>
/// A banner slot of the primary network, drawn as a strip (or the medium rectangle's card) on the ad stage while it
/// is visible and has an ad. A new view is visible, as the networks make them; a load replaces its ad.
/// </summary>
internal sealed class SimulatedBannerView : IBannerView
{
    private readonly SimulatedPrimaryAdNetwork _network;
    private GameObject? _strip;
    private ResponseInfo? _response;
    private bool _destroyed;
    private int _loadGeneration;

    public SimulatedBannerView(SimulatedPrimaryAdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; private set; }

    public bool IsVisible { get; private set; } = true;

    public bool IsLoaded => _response is not null;

    /// <summary>True while the strip is actually on screen.</summary>
    internal bool IsDrawn => _strip is not null && EngineObject.IsAlive(_strip) && _strip.activeSelf;

    internal GameObject? Strip => _strip;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed)
        {
            return;
        }
        int generation = ++_loadGeneration;
        _network.Request(AdUnitId, request, (response, creative, error) =>
        {
            // A destroyed view, or one that has been asked to load again since, ignores this answer.
            if (_destroyed || generation != _loadGeneration)
            {
                return;
            }
            if (error is not null)
            {
                OnBannerAdLoadFailed?.Invoke(error);
                return;
            }
            _response = response;
            ReplaceStrip(creative!);
            OnBannerAdLoaded?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(_network.DrawPaidValue());
        });
    }

    public void Show()
    {
        IsVisible = true;
        Refresh();
    }

    public void Hide()
    {
        IsVisible = false;
        Refresh();
    }

    public void SetPosition(AdPosition position)
    {
        Position = position;
        if (_strip is not null)
        {
            AdStage.Place(_strip, position);
        }
    }

    public ResponseInfo? GetResponseInfo() => _destroyed ? null : _response;

    public void Destroy()
    {
        _destroyed = true;
        _response = null;
        RemoveStrip();
    }

    private void ReplaceStrip(HouseAd creative)
    {
        RemoveStrip();
        _strip = AdStage.Obtain().AddBannerStrip(Size, creative, () => AdStage.Obtain().Deliver(() => OnAdClicked?.Invoke()));
        AdStage.Place(_strip, Position);
        Refresh();
    }

    private void RemoveStrip()
    {
        if (_strip is not null && EngineObject.IsAlive(_strip))
        {
            _strip.SetActive(false);
            EngineObject.Destroy(_strip);
        }
        _strip = null;
    }

    private void Refresh()
    {
        if (_strip is not null && EngineObject.IsAlive(_strip))
        {
            _strip.SetActive(IsVisible && IsLoaded && !_destroyed);
        }
    }
}
