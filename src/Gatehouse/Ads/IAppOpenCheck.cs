namespace Gatehouse.Ads;

/// <summary>
/// The component that publishes the remote flag saying whether an app-open ad may follow another full-screen ad
/// (the version check). The ad manager looks for one in the loaded scenes; none found counts as false.
/// </summary>
public interface IAppOpenCheck
{
    bool appOpenCheck { get; }
}
