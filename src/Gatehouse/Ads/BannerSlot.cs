using Gatehouse.Engine;
using Gatehouse.Platform.Ads;

namespace Gatehouse.Ads;

/// <summary>
/// One banner place of the ad manager (small banner 1, small banner 2 or the medium rectangle): its view, the
/// position in its unit list, its load state, and the load, show and hide steps all three share. The slots differ
/// only in their settings (<see cref="BannerSlotSettings"/>); the manager decides when the network may be asked.
/// </summary>
public sealed class BannerSlot
{
    private readonly BannerSlotSettings _settings;
    private readonly Func<bool> _current;

    /// <param name="settings">What this slot loads and how it logs.</param>
    /// <param name="current">False once the owning manager is no longer the live one: its views' news is ignored.</param>
    internal BannerSlot(BannerSlotSettings settings, Func<bool> current)
    {
        _settings = settings;
        _current = current;
        PositionCode = (int)settings.DefaultPosition;
    }

    /// <summary>The view made for the unit now tried, or none.</summary>
    public IBannerView? View { get; private set; }

    /// <summary>Position in the unit list of the unit to try next.</summary>
    public int Index { get; set; }

    public LoadingStatus Status { get; set; } = LoadingStatus.NotLoaded;

    /// <summary>True while the view holds an ad.</summary>
    public bool IsLoaded { get; set; }

    /// <summary>The designer's screen position code (see <see cref="AdPosition"/>).</summary>
    public int PositionCode { get; set; }

    public AdPosition Position => AdPositions.FromCode(PositionCode);

    internal bool IsReady() => IsLoaded;

    /// <summary>
    /// Loads the slot hidden, unless it already holds an ad, a load is under way (or, for the small banners, done),
    /// its switch or the master switch is off, or the machine is offline.
    /// </summary>
    internal void Load(IReadOnlyList<string> units, bool reachable, bool adsOn)
    {
        bool busy = Status == LoadingStatus.Loading || (_settings.SkipWhenLoaded && Status == LoadingStatus.Loaded);
        if (IsReady() || busy || !_settings.Enabled() || !reachable || !adsOn)
        {
            return;
        }
        if (!Create(units))
        {
            return;
        }
        View!.LoadAd(new AdRequest());
        View.Hide();
        if (_settings.LoadLog is { } line)
        {
            Log.Info(line);
        }
    }

    /// <summary>A fresh view for the unit at <see cref="Index"/>, replacing any earlier one; false when the list has no such unit.</summary>
    internal bool Create(IReadOnlyList<string> units)
    {
        if (_settings.CreateLog is { } line)
        {
            Log.Info(line);
        }
        if (View is not null)
        {
            Destroy();
        }
        if (Index < 0 || Index >= units.Count)
        {
            Log.Error($"The {_settings.Name} has no ad unit at position {Index} of its list of {units.Count}; nothing is loaded.");
            return false;
        }
        View = _settings.Network().CreateBannerView(units[Index], _settings.Size, Position);
        Bind(View, units.Count);
        return true;
    }

    /// <summary>
    /// The loaded and load-failed handlers: record the outcome, and after a failure move to the next unit of the
    /// list (loading it at once) or, after the last, back to the first and rest.
    /// </summary>
    internal void Bind(IBannerView view, int unitCount)
    {
        view.OnBannerAdLoaded += () => IfCurrent(view, () =>
        {
            Log.Info(_settings.Text.Loaded + view.GetResponseInfo());
            (Status, IsLoaded) = (LoadingStatus.Loaded, true);
        });
        view.OnBannerAdLoadFailed += error => IfCurrent(view, () =>
        {
            Log.Write(_settings.Text.FailureIsError ? LogLevel.Error : LogLevel.Info, _settings.Text.Failed + error);
            (Status, IsLoaded) = (LoadingStatus.NoInventory, false);
            if (Index < unitCount - 1)
            {
                Index++;
                _settings.Reload();
            }
            else
            {
                Index = 0;
            }
        });
    }

    internal void Destroy()
    {
        Log.Info("Destroying banner ad.");
        View?.Destroy();
        View = null;
    }

    /// <summary>Puts the view on screen at the slot's position; the manager has checked that it may.</summary>
    internal void Show()
    {
        if (View is null)
        {
            return;
        }
        if (_settings.ShowLog is { } line)
        {
            Log.Info(line);
        }
        Hide();
        View.Show();
        View.SetPosition(Position);
    }

    internal void Hide()
    {
        if (View is null)
        {
            return;
        }
        View.Hide();
        if (_settings.HideLog is { } line)
        {
            Log.Info(line);
        }
    }

    /// <summary>Events of a view that has since been replaced (or of a finished game) are not this slot's news.</summary>
    private void IfCurrent(IBannerView view, Action action)
    {
        if (_current() && ReferenceEquals(view, View))
        {
            action();
        }
    }
}

/// <summary>
/// What sets one banner slot apart: its name in messages, size, default position, switch, whether a loaded slot
/// skips further loads, the network that makes its views, the load to run again after a failure, and its log lines.
/// </summary>
internal sealed record BannerSlotSettings(
    string Name,
    AdSize Size,
    AdPosition DefaultPosition,
    Func<bool> Enabled,
    bool SkipWhenLoaded,
    Func<IPrimaryAdNetwork> Network,
    Action Reload,
    BannerSlotText Text,
    string? LoadLog = null,
    string? CreateLog = null,
    string? ShowLog = null,
    string? HideLog = null);
