namespace Gatehouse.Services;

/// <summary>Places the online services a start-up scene hosts; call it while building the first scene.</summary>
public static class OnlineServices
{
    /// <summary>The remote configuration loader, the connectivity checker and the version check (which hands over to build index 1).</summary>
    public static void PlaceInFirstScene()
    {
        MyFirebase.Create();
        internetCheck.Create();
        VersionManager.Create();
    }
}
