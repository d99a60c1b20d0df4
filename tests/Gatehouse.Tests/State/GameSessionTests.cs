/*
 * Shows that state reached through static members belongs to the current engine and not to the
 * process. Each entry in Pieces pairs a write with a read, and one theory runs them all on two
 * engines, using MakeCurrent to choose whose state the static members reach. A second test does
 * the same with two whole levels whose frames alternate. State newly added to the run needs an
 * entry in Pieces to be covered by the theory.
 */
using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Menus;
using Gatehouse.Platform.Network;
using Gatehouse.Platform.RemoteConfig;
using Gatehouse.Scenes;
using Gatehouse.Services;
using Gatehouse.State;
using Gatehouse.Tests.Platform;
using Gatehouse.Tests.Services;

namespace Gatehouse.Tests.State;

/// <summary>
/// Each engine runs one game: what one writes into the run's shared state, an engine beside it never sees. A piece
/// of state left in a static would fail here, and would make parallel tests step on each other.
/// </summary>
public sealed class GameSessionTests
{
    /// <summary>A write that changes a piece of the run's state from its launch value, and a read of it.</summary>
    private static readonly Dictionary<string, (Action Write, Func<object?> Read)> Pieces = new()
    {
        ["activeMode"] = (() => GameConstants.activeMode = 3, () => GameConstants.activeMode),
        ["activeSuspect"] = (() => GameConstants.activeSuspect++, () => GameConstants.activeSuspect),
        ["firstTimeCheck"] = (() => GameConstants.firstTimeCheck = true, () => GameConstants.firstTimeCheck),
        ["rateUsLink"] = (() => GameConstants.rateUsLink = "https://example.com/rate", () => GameConstants.rateUsLink),
        ["ad switch"] = (() => AdSwitches.Find("enableAdOnPause")!.Set(false), () => GameConstants.enableAdOnPause),
        ["analytics sink"] = (() => Analytics.Sink = new MemoryAnalyticsSink(), () => Analytics.Sink),
        ["analytics collection"] = (() => Analytics.SetAnalyticsCollectionEnabled(false), () => Analytics.CollectionEnabled),
        ["user property"] = (() => Analytics.SetUserProperty("allow_personalized_ads", "false"), () => Analytics.UserProperties.Count),
        ["level report"] = (() => LevelReport.Record(new VehicleReport(1, "Allow", Verdict.Good, "Good")), () => LevelReport.Rows.Count),
        ["ad service"] = (() => QeltAdHandler.Service = new ScriptedAdService(), () => QeltAdHandler.Service.GetType()),
        ["ad manager"] = (() => AdmobAdsManager.EnsureCreated(), () => AdmobAdsManager.instance),
        ["banner state"] = (() =>
        {
            AdmobAdsManager.EnsureCreated();
            AdmobAdsManager.isSmallBannerLoadedFirst = true;
        }, () => AdmobAdsManager.isSmallBannerLoadedFirst),
        ["rewarded callback"] = (() => AdmobAdsManager.NotifyReward = () => { }, () => AdmobAdsManager.NotifyReward),
        ["app-open clock"] = (() => AppOpenAdController.Clock = new FakeWallClock(), () => AppOpenAdController.Clock.GetType()),
        ["rate prompt"] = (() => rateUsManager.instance = rateUsManager.EnsureCreated(), () => rateUsManager.instance),
        ["version check"] = (() => VersionCheck.Current = new NeverReadyVersionCheck(), () => VersionCheck.Current.GetType()),
        ["remote config fetch"] = (() => MyFirebase.Create().FetchDataAsync(), () => MyFirebase.HasFetchedThisRun),
        ["remote config client"] = (() => RemoteConfigClient.DefaultInstance = new RemoteConfigClient(new RemoteConfigSettings("http://127.0.0.1:9/config")),
            () => RemoteConfigClient.DefaultInstance.Settings.Url),
        ["network settings tool"] = (() => NetworkSettingsOpener.Launcher = new RecordingLauncher(), () => NetworkSettingsOpener.Launcher.GetType()),
        ["probe settings"] = (() => Connectivity.Settings = new NetworkSettings("http://127.0.0.1:9/probe"), () => Connectivity.Settings.ProbeUrl),
        ["opened level"] = (() => GamePlayScene.TestLevel = (3, 2), () => GamePlayScene.TestLevel),
    };

    /// <summary>
    /// The theory receives only the names and looks the delegates up itself, so each piece is
    /// reported as a case under its own name.
    /// </summary>
    public static TheoryData<string> PieceNames => new(Pieces.Keys);

    /// <summary>
    /// Some reads give a type, a count or a URL in place of the object. Each engine may make its
    /// own default object, and comparing instances would then report a difference where there is no
    /// leak.
    /// </summary>
    [Theory]
    [MemberData(nameof(PieceNames))]
    public void A_write_in_one_engine_is_not_seen_by_an_engine_beside_it(string piece)
    {
        (Action write, Func<object?> read) = Pieces[piece];
        using var first = new HeadlessHost(app: GameIdentity.App);
        using var second = new HeadlessHost(app: GameIdentity.App);
        // Both hosts exist by now, so the first is made current explicitly; the launch value and
        // the write must come from the same engine.
        first.Engine.MakeCurrent();
        object? launch = read();

        write();
        object? written = read();
        second.Engine.MakeCurrent();
        object? beside = read();

        // If the write left the value as it was, the comparison with the second engine would pass
        // without proving anything.
        written.Should().NotBe(launch, "the write must change something for the check to mean anything");
        beside.Should().Be(launch);
        // Going back to the first engine rules out the other failure, where switching engines
        // resets the state instead of keeping it apart.
        first.Engine.MakeCurrent();
        read().Should().Be(written, "the first engine keeps what it wrote");
    }

    [Fact]
    public void Two_levels_played_side_by_side_keep_their_own_selection_counters_and_events()
    {
        using GameTestHost south = GameTestHost.StartLevel(1, 2);
        using GameTestHost north = GameTestHost.StartLevel(3, 1);

        // The frames alternate one by one, so state leaking from either level would reach the
        // other while both are running.
        for (int i = 0; i < 60; i++)
        {
            south.Host.RunFrame();
            north.Host.RunFrame();
        }
        // Direct reads and writes of static members go to the current engine, so it is chosen
        // before each group of them.
        south.Host.Engine.MakeCurrent();
        GameConstants.activeSuspect = 2;
        LevelReport.Record(new VehicleReport(1, "Allow", Verdict.Good, "Good"));
        // North runs on after south's writes, which gives a leaked counter or report the chance to
        // show before north is checked.
        north.Host.RunFrames(5);

        north.Host.Engine.MakeCurrent();
        (GameConstants.activeMode, GameConstants.activeLevel, GameConstants.activeSuspect).Should().Be((3, 1, 0));
        LevelReport.Rows.Should().BeEmpty();
        // Mode 3 logs its events under canada and mode 1 under mexico, so an event that reached
        // the wrong sink is known by its name.
        north.Events.Names.Should().Contain("level_start_canada_border_Levels_1").And.NotContain(n => n.Contains("mexico"));
        south.Host.Engine.MakeCurrent();
        (GameConstants.activeMode, GameConstants.activeLevel, GameConstants.activeSuspect).Should().Be((1, 2, 2));
        LevelReport.Rows.Should().ContainSingle();
        south.Events.Names.Should().Contain("level_start_mexico_border_Levels_2").And.NotContain(n => n.Contains("canada"));
    }

    /// <summary>
    /// Never calls ready back. The isolation check needs only its type, which differs from that of
    /// the launch value.
    /// </summary>
    private sealed class NeverReadyVersionCheck : IVersionCheck
    {
        public void Check(Action<bool> ready)
        {
        }
    }
}
