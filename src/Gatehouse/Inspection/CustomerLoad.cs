using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Inspection;

/// <summary>Shows, in a cut scene, the traveller model that the chosen customer number selects.</summary>
public sealed class CustomerLoad : Component
{
    public bool isCutScene;

    /// <summary>Traveller models; slot <c>activeCustomer − 1</c> is the one shown.</summary>
    public List<GameObject> objectToLoad = new();

    protected override void Start()
    {
        if (isCutScene)
        {
            loadObject();
        }
    }

    public void loadObject()
    {
        int slot = GameConstants.activeCustomer - 1;
        // A number past the models would otherwise stop the cut scene; it shows none and says why.
        if (slot < 0 || slot >= objectToLoad.Count || objectToLoad[slot] is null)
        {
            Log.Error($"There is no traveller model {GameConstants.activeCustomer} to show; the cut scene has {objectToLoad.Count}.");
            return;
        }
        objectToLoad[slot].SetActive(true);
    }
}
