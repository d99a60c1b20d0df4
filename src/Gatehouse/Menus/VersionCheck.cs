using Gatehouse.State;

namespace Gatehouse.Menus;

/// <summary>Where the logo scene finds the version check; the online services install theirs here.</summary>
public static class VersionCheck
{
    private static readonly IVersionCheck UpToDate = new UpToDateVersionCheck();

    /// <summary>The check a test installed, else the running version check of the online services, else "up to date".</summary>
    public static IVersionCheck Current
    {
        get => GameSession.Current.VersionCheckOverride ?? Services.VersionManager.Running() ?? UpToDate;
        set => GameSession.Current.VersionCheckOverride = value is UpToDateVersionCheck ? null : value;
    }
}
