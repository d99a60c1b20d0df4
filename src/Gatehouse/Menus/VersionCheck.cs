namespace Gatehouse.Menus;

/// <summary>Where the logo scene finds the version check; the online services install theirs here.</summary>
public static class VersionCheck
{
    private static IVersionCheck s_current = new UpToDateVersionCheck();

    public static IVersionCheck Current
    {
        get => s_current;
        set => s_current = value ?? new UpToDateVersionCheck();
    }
}
