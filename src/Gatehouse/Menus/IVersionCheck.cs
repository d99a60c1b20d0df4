namespace Gatehouse.Menus;

/// <summary>
/// Compares the game's version with the published one. The logo scene waits for <see cref="Check"/> to report
/// before it hands over, so an update prompt can come first.
/// </summary>
public interface IVersionCheck
{
    /// <summary>Starts the check; <paramref name="ready"/> runs once, on the main thread, with whether the game is up to date.</summary>
    void Check(Action<bool> ready);
}
