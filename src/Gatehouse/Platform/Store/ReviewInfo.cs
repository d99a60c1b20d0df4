namespace Gatehouse.Platform.Store;

/// <summary>What a review request returns and the launch needs: the page the review happens on.</summary>
public sealed record ReviewInfo(string PageUrl);
