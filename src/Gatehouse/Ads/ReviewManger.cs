using System.Collections;
using Gatehouse.Engine;
using Gatehouse.Platform.Store;

namespace Gatehouse.Ads;

/// <summary>Runs the store's review flow once, when its object first shows; a failed flow ends quietly.</summary>
public sealed class ReviewManger : Component
{
    protected override void Start() => StartCoroutine(RequestReview());

    private IEnumerator RequestReview()
    {
        var review = new StoreReview();
        StoreOperation<ReviewInfo> request = review.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error is not null || request.Result is null)
        {
            yield break;
        }
        StoreOperation<bool> launch = review.LaunchReviewFlow(request.Result);
        yield return new WaitUntil(() => launch.IsDone);
    }
}
