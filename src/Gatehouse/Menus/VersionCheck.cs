namespace Gatehouse.Menus;

/// <summary>Where the logo scene finds the version check; the online services install theirs here.</summary>
public static class VersionCheck
{
    private static readonly IVersionCheck UpToDate = new UpToDateVersionCheck();
    private static IVersionCheck? s_override;

    /// <summary>The check a test installed, else the running version check of the online services, else "up to date".</summary>
    public static IVersionCheck Current
    {
        get => s_override ?? Services.VersionManager.Running() ?? UpToDate;
        set => s_override = value is UpToDateVersionCheck ? null : value;
    }
}
