namespace Gatehouse.Ads;

/// <summary>A banner slot's log texts: what precedes the response on a load, and the error on a failure (and at which level).</summary>
internal sealed record BannerSlotText(string Loaded, string Failed, bool FailureIsError);
