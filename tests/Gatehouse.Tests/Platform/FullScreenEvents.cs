/*
 * Subscribes to an ad in its constructor and adds one word to Seen for each event, so a test can
 * compare the whole sequence. Create it before the ad is shown, or the first events are missed.
 */
using Gatehouse.Platform.Ads;

namespace Gatehouse.Tests.Platform;

/// <summary>Records a full-screen ad's events in the order they arrive.</summary>
internal sealed class FullScreenEvents
{
    public FullScreenEvents(IFullScreenAd ad)
    {
        ad.OnAdFullScreenContentOpened += () => Seen.Add("opened");
        ad.OnAdImpressionRecorded += () => Seen.Add("impression");
        ad.OnAdPaid += _ => Seen.Add("paid");
        ad.OnAdClicked += () => Seen.Add("clicked");
        ad.OnAdFullScreenContentClosed += () => Seen.Add("closed");
        ad.OnAdFullScreenContentFailed += e =>
        {
            Seen.Add("failed");
            Errors.Add(e);
        };
    }

    public List<string> Seen { get; } = new();

    public List<AdError> Errors { get; } = new();

    public List<Reward> Rewards { get; } = new();

    /// <summary>
    /// The constructor does not hook this up. A test has to pass it as the reward callback for
    /// "reward" to take its place among the events.
    /// </summary>
    public void Reward(Reward reward)
    {
        Seen.Add("reward");
        Rewards.Add(reward);
    }
}
