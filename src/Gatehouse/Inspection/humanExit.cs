using Gatehouse.Engine;

namespace Gatehouse.Inspection;

/// <summary>
/// Switches a traveller between their usual look and the see-through look of the immigration scanner by
/// swapping the first three materials of their body.
/// </summary>
public sealed class humanExit : Component
{
    public const int SwappedSlots = 3;

    public FigureMaterials? SkinnedMeshRenderer1;

    /// <summary>Slots 0 to 2: the scanner look.</summary>
    public List<Material> scannerMAT = new();

    /// <summary>Slots 0 to 2: the usual look.</summary>
    public List<Material> normalMAT = new();

    public void scanner()
    {
        if (Swap(scannerMAT, nameof(scannerMAT)) is { } now)
        {
            for (int i = 0; i < SwappedSlots; i++)
            {
                Log.Info($"{i + 1} {now[i].name}");
            }
        }
    }

    public void normal() => Swap(normalMAT, nameof(normalMAT));

    /// <summary>Reads the body's list, replaces its first three entries and gives it back; null when it cannot.</summary>
    private Material[]? Swap(List<Material> look, string lookName)
    {
        // A traveller set up without their materials keeps the look they have rather than losing parts of it.
        if (SkinnedMeshRenderer1 is null || SkinnedMeshRenderer1.slotCount < SwappedSlots || look.Count < SwappedSlots)
        {
            Log.Error($"The traveller '{gameObject.name}' cannot change its look: it needs a body with {SwappedSlots} materials and {SwappedSlots} in {lookName}.");
            return null;
        }
        Material[] list = SkinnedMeshRenderer1.materials;
        for (int i = 0; i < SwappedSlots; i++)
        {
            list[i] = look[i];
        }
        SkinnedMeshRenderer1.materials = list;
        return list;
    }
}
