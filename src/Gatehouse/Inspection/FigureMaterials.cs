using Gatehouse.Engine;

namespace Gatehouse.Inspection;

/// <summary>
/// A figure's body seen as one renderer with a list of materials, the way a skinned model carries them: each
/// slot paints a group of the figure's mesh parts (skin, shirt, trousers, …). Reading <see cref="materials"/>
/// gives a copy of the list; giving a list back repaints every part of each slot at once.
/// </summary>
public sealed class FigureMaterials : Component
{
    private readonly List<Material> _materials = new();
    private readonly List<MeshRenderer[]> _parts = new();

    public int slotCount => _materials.Count;

    public Material[] materials
    {
        get => _materials.ToArray();
        set
        {
            for (int slot = 0; slot < _materials.Count && slot < value.Length; slot++)
            {
                _materials[slot] = value[slot];
                foreach (MeshRenderer part in _parts[slot])
                {
                    part.sharedMaterial = value[slot];
                }
            }
        }
    }

    /// <summary>The mesh parts slot <paramref name="slot"/> paints.</summary>
    public IReadOnlyList<MeshRenderer> PartsOf(int slot) => _parts[slot];

    /// <summary>Adds a slot painting <paramref name="parts"/> with <paramref name="material"/>, which they take at once.</summary>
    public void AddSlot(Material material, IEnumerable<MeshRenderer> parts)
    {
        MeshRenderer[] group = parts.ToArray();
        _materials.Add(material);
        _parts.Add(group);
        foreach (MeshRenderer part in group)
        {
            part.sharedMaterial = material;
        }
    }
}
