using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Menus;

/// <summary>Switches on the model of the chosen character from a list where slot c − 1 belongs to character c.</summary>
public static class ModelList
{
    public static void ShowChosen(GameObject?[] models, string owner)
    {
        int slot = GameConstants.activeCharacter - 1;
        if (slot < 0 || slot >= models.Length || models[slot] is not GameObject model)
        {
            Log.Warn($"{owner} has no model for character {GameConstants.activeCharacter}; it holds {models.Length}.");
            return;
        }
        model.SetActive(true);
    }
}
