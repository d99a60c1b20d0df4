namespace Gatehouse.Ads;

/// <summary>Where a banner slot stands. Only Loaded and NoInventory are ever assigned; Loading is only tested.</summary>
public enum LoadingStatus
{
    NotLoaded = 0,
    Loading = 1,
    Loaded = 2,
    NoInventory = 3,
}
