namespace Gatehouse.Menus;

/// <summary>The check used until the online one is installed: reports "up to date" at once.</summary>
public sealed class UpToDateVersionCheck : IVersionCheck
{
    public void Check(Action<bool> ready) => ready(true);
}
