namespace Gatehouse.Platform.Ads;

/// <summary>What the consent step is asked with; <see cref="DebugGeographyEea"/> treats the player as in the EEA (testing the form).</summary>
public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent = false, bool DebugGeographyEea = false);
