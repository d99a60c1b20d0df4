namespace Gatehouse.Engine;

/// <summary>How keyboard and gamepad moves leave a selectable.</summary>
public record struct Navigation(NavigationMode mode, Selectable? selectOnUp = null, Selectable? selectOnDown = null,
    Selectable? selectOnLeft = null, Selectable? selectOnRight = null)
{
    public static Navigation defaultNavigation => new(NavigationMode.Automatic);
}
