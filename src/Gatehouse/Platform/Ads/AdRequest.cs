namespace Gatehouse.Platform.Ads;

/// <summary>What goes with a load: nothing yet, but every load takes one so targeting can be added without changing callers.</summary>
public sealed class AdRequest
{
}
