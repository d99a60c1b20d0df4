namespace Gatehouse.Platform.Ads;

/// <summary>What an impression earned, in millionths of the currency unit.</summary>
public sealed record AdValue(long Value, string CurrencyCode);
