using Gatehouse.Engine;

namespace Gatehouse.Menus;

/// <summary>Shows the chosen officer's model in the gameplay scene; the scene keeps every model switched off.</summary>
public sealed class LoadPlayer : Component
{
    public GameObject?[] objectToLoad = [];

    protected override void Start() => ModelList.ShowChosen(objectToLoad, nameof(LoadPlayer));
}
