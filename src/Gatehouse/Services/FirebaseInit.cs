using Gatehouse.Engine;

namespace Gatehouse.Services;

/// <summary>The small start-up companion of <see cref="MyFirebase"/>: sets the service up and turns analytics collection on; it sets no switch.</summary>
public sealed class FirebaseInit : Component
{
    protected override void Awake()
    {
        try
        {
            // The local service has no dependencies to check, so it is always available.
            Analytics.SetAnalyticsCollectionEnabled(true);
        }
        catch (Exception e)
        {
            Log.Error("[FirebaseInit] Init exception: " + e.Message);
        }
    }
}
