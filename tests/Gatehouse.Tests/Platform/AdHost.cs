using Gatehouse.Engine;
using Gatehouse.Platform.Ads;
using Gatehouse.State;

namespace Gatehouse.Tests.Platform;

/// <summary>
/// A headless engine with the two simulated ad networks made from the given settings, the log captured, and the
/// consent step already answered, so a test's first load starts its latency at once.
/// </summary>
internal sealed class AdHost : IDisposable
{
    public AdHost(AdSettings? settings = null, bool answerConsent = true)
    {
        Log.AddSink(Logs);
        Settings = settings ?? new AdSettings { Seed = 42 };
        Primary = new SimulatedPrimaryAdNetwork(Settings);
        Secondary = new SimulatedSecondaryAdNetwork(Settings);
        if (answerConsent)
        {
            bool known = false;
            Primary.Consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => known = true);
            Host.RunUntil(() => known, 1f);
        }
    }

    public HeadlessHost Host { get; } = new(app: GameIdentity.App);

    public MemoryLogSink Logs { get; } = MemoryLogSink.OnThisThread();

    public AdSettings Settings { get; }

    public SimulatedPrimaryAdNetwork Primary { get; }

    public SimulatedSecondaryAdNetwork Secondary { get; }

    public AdStage Stage => AdStage.Obtain();

    /// <summary>True when a button of this name can be clicked now.</summary>
    public bool CanClick(string name) =>
        Host.Engine.Registry<Selectable>().Items.Any(s => s is Button && s.gameObject.name == name && s.isActiveAndEnabled && s.IsInteractable());

    public T LoadFullScreen<T>(Action<string, AdRequest, Action<T?, AdError?>> load, string unit = "unit") where T : class
    {
        T? loaded = null;
        AdError? failed = null;
        load(unit, new AdRequest(), (ad, error) =>
        {
            loaded = ad;
            failed = error;
        });
        Host.RunUntil(() => loaded is not null || failed is not null, 30f);
        failed.Should().BeNull();
        return loaded!;
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(Logs);
    }
}
