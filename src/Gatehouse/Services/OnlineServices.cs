namespace Gatehouse.Services;

/// <summary>Places the online services a start-up scene hosts; call it while building the first scene.</summary>
public static class OnlineServices
{
    /// <summary>
    /// The remote configuration loader, the connectivity checker and the version check. The version check hands
    /// over to build index 1 by itself unless <paramref name="versionHandsOver"/> is false (the scene does it).
    /// </summary>
    public static VersionManager PlaceInFirstScene(bool versionHandsOver = true)
    {
        MyFirebase.Create();
        internetCheck.Create();
        VersionManager version = VersionManager.Create();
        version.handOver = versionHandsOver;
        return version;
    }
}
