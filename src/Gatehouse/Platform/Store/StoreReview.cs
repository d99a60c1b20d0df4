namespace Gatehouse.Platform.Store;

/// <summary>
/// The store's in-app review flow, shaped like a store SDK's: request the flow, then launch it with the answer.
/// On the desktop the flow is this game's store page in the browser; with no page set, the request fails.
/// Both steps finish on a later frame, so callers wait for them as they would for a real store.
/// </summary>
public sealed class StoreReview
{
    public StoreOperation<ReviewInfo> RequestReviewFlow()
    {
        string link = Gatehouse.State.GameConstants.rateUsLink;
        return StoreLinks.IsUsable(link)
            ? StoreOperation<ReviewInfo>.Succeeded(new ReviewInfo(link))
            : StoreOperation<ReviewInfo>.Failed("No store page is set up for reviews.");
    }

    public StoreOperation<bool> LaunchReviewFlow(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return StoreLinks.Open(info.PageUrl, "review page")
            ? StoreOperation<bool>.Succeeded(true)
            : StoreOperation<bool>.Failed("The review page could not be opened.");
    }
}
