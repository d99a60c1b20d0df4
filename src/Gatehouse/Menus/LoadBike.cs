using Gatehouse.Engine;

namespace Gatehouse.Menus;

/// <summary>Shows the chosen character's model from a second set (a ride instead of the officer on foot).</summary>
public sealed class LoadBike : Component
{
    public GameObject?[] objectToLoad = [];

    protected override void Start() => ModelList.ShowChosen(objectToLoad, nameof(LoadBike));
}
