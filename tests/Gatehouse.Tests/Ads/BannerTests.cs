/*
 * Drives the banner slots from loading to showing and reads the result from the manager, the
 * static status flags and the views themselves. The unit-walk test wraps the primary network in a
 * ScriptedBannerNetwork, which decides by unit name which banners fill. The show and hide tests
 * load everything first and then call the facade or the manager. The last test swaps in a counting
 * service, because it looks only at how often the facade asks.
 */
using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Platform.Ads;
using Gatehouse.State;

namespace Gatehouse.Tests.Ads;

/// <summary>The three banner slots: unit lists walked in order, loaded hidden, and shown or hidden by the facade.</summary>
public sealed class BannerTests
{
    public enum Slot
    {
        Left,
        Right,
        Medium,
    }

    /// <summary>
    /// Gives one slot's state as delegates, so the values are read when invoked, after loading, and
    /// not when the tuple is built. That also allows a null manager when only Prefix is wanted,
    /// since the lambdas capture it without touching it.
    /// </summary>
    private static (Func<int> Index, Func<LoadingStatus> Status, Func<bool> Loaded, string Prefix) Of(AdmobAdsManager m, Slot slot) => slot switch
    {
        Slot.Left => (() => m.SmallBanner_L1_Index, () => Handler.smallBannerleftStatus, () => AdmobAdsManager.isSmallBannerLoadedFirst, "left"),
        Slot.Right => (() => m.SmallBanner_R2_Index, () => Handler.smallBanneRightstatus, () => AdmobAdsManager.isSmallBannerLoadedSecond, "right"),
        _ => (() => m.MedianBannerIndex, () => Handler.Mediumstatus, () => AdmobAdsManager.isMediumBannerLoaded, "mrec"),
    };

    /// <summary>
    /// In the first row left-1 and left-2 fail and left-3 fills: three views are made, the index
    /// stops at 2 and the status is Loaded. In the second row all three fail, so the index returns
    /// to 0 and the status is NoInventory.
    /// </summary>
    [Theory]
    [InlineData(Slot.Left, 3, 2, 3, 2, LoadingStatus.Loaded)]
    [InlineData(Slot.Left, 3, 3, 3, 0, LoadingStatus.NoInventory)]
    [InlineData(Slot.Left, 1, 1, 1, 0, LoadingStatus.NoInventory)]
    [InlineData(Slot.Left, 3, 0, 1, 0, LoadingStatus.Loaded)]
    [InlineData(Slot.Right, 3, 2, 3, 2, LoadingStatus.Loaded)]
    [InlineData(Slot.Right, 2, 2, 2, 0, LoadingStatus.NoInventory)]
    [InlineData(Slot.Medium, 3, 2, 3, 2, LoadingStatus.Loaded)]
    [InlineData(Slot.Medium, 1, 1, 1, 0, LoadingStatus.NoInventory)]
    public void A_slot_tries_its_units_in_order_until_one_fills(Slot slot, int units, int failing, int viewsMade, int finalIndex, LoadingStatus status)
    {
        // Assigned by the wrapPrimary callback while AdGame is being constructed, so Failing can
        // be filled before StartAndLoad requests the first banner.
        ScriptedBannerNetwork network = null!;
        using var game = new AdGame(wrapPrimary: inner => network = new ScriptedBannerNetwork(inner));
        string[] names = Enumerable.Range(1, units).Select(i => $"{Of(null!, slot).Prefix}-{i}").ToArray();
        foreach (string failed in names.Take(failing))
        {
            network.Failing.Add(failed);
        }

        // The two slots not under test get a single unit that fills at once, so they add one view
        // each and no failures.
        AdmobAdsManager manager = game.StartAndLoad(m =>
        {
            m.AndroidAdmob_ID.SmallBanner_1 = slot == Slot.Left ? names.ToList() : new List<string> { "left-ok" };
            m.AndroidAdmob_ID.SmallBanner_2 = slot == Slot.Right ? names.ToList() : new List<string> { "right-ok" };
            m.AndroidAdmob_ID.MediumBanner = slot == Slot.Medium ? names.ToList() : new List<string> { "mrec-ok" };
        });

        var (index, state, loaded, prefix) = Of(manager, slot);
        network.Views.Where(v => v.AdUnitId.StartsWith(prefix, StringComparison.Ordinal) && !v.AdUnitId.EndsWith("-ok", StringComparison.Ordinal))
            .Select(v => v.AdUnitId).Should().Equal(names.Take(viewsMade), "each failure makes a fresh view for the next unit");
        index().Should().Be(finalIndex);
        state().Should().Be(status);
        loaded().Should().Be(status == LoadingStatus.Loaded);
        // A ScriptedBannerView starts out visible, so this holds only if each view was hidden
        // explicitly.
        network.Views.Should().OnlyContain(v => !v.IsVisible, "banners load hidden until something shows them");
        // Counted over all slots, but the other two never replace their view. Three views in the
        // tested slot therefore mean two destroyed, and the last one stays even when it failed.
        network.Views.Where(v => v.Destroyed).Should().HaveCount(viewsMade - 1, "a view is destroyed when the next one replaces it");
    }

    [Fact]
    public void The_facade_shows_both_banners_and_the_medium_rectangle_takes_the_first_ones_place()
    {
        using var game = new AdGame();
        AdmobAdsManager m = game.StartAndLoad();

        QeltAdHandler.init(0);
        m.SmallBanner_L1!.IsVisible.Should().BeTrue();
        m.SmallBanner_R2!.IsVisible.Should().BeTrue();
        m.SmallBanner_L1.Position.Should().Be((AdPosition)m.banner1);
        m.MediumBannerView!.IsVisible.Should().BeFalse();

        QeltAdHandler.showMREC();
        m.MediumBannerView.IsVisible.Should().BeTrue();
        m.SmallBanner_L1.IsVisible.Should().BeFalse();
        m.SmallBanner_R2.IsVisible.Should().BeTrue();

        QeltAdHandler.hideMREC();
        m.MediumBannerView.IsVisible.Should().BeFalse();
        m.SmallBanner_L1.IsVisible.Should().BeTrue();
        m.SmallBanner_R2.IsVisible.Should().BeTrue("small banner 2 is untouched");

        QeltAdHandler.hideBanner();
        m.SmallBanner_L1.IsVisible.Should().BeFalse();
        m.SmallBanner_R2.IsVisible.Should().BeFalse();
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void A_banner_shows_only_when_ads_its_switch_and_initialisation_allow(bool adsOn, bool bannerOn, bool beforeInit)
    {
        using var game = new AdGame();
        AdmobAdsManager m = game.StartAndLoad();
        // The flags change only after loading, so both views exist and the show calls below have
        // something they could reveal.
        GameConstants.enableAds = adsOn;
        GameConstants.enableBanner1 = bannerOn;
        GameConstants.enableMREC = bannerOn;
        if (beforeInit)
        {
            m.isAdmobInitialized = false;
        }

        m.Show_SmallBanner1();
        m.ShowMediumBanner();

        m.SmallBanner_L1!.IsVisible.Should().BeFalse();
        m.MediumBannerView!.IsVisible.Should().BeFalse();
    }

    [Fact]
    public void The_facade_sets_up_once_however_often_it_is_asked()
    {
        using var host = new HeadlessHost();
        var ads = new ScriptedAdService();
        // The facade's service is static, so replacing it sends the banner requests of both init
        // calls to this counter.
        QeltAdHandler.Service = ads;

        QeltAdHandler.init(0);
        QeltAdHandler.init(1);

        GameConstants.firstTimeCheck.Should().BeTrue();
        ads.BannerShows.Should().Be(1, "accepting after declining asks for the banners only once");
    }
}
