namespace Gatehouse.Engine;

/// <summary>Layers 0..31 with names, and masks of them.</summary>
public readonly record struct LayerMask(int value)
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    public const int AllLayers = ~0;
    /// <summary>What rays hit when the caller gives no mask: everything but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    private static readonly string?[] Names = CreateNames();

    private static string?[] CreateNames()
    {
        var names = new string?[32];
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        return names;
    }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => (value & (1 << layer)) != 0;

    /// <summary>Names a free user layer (8..31). Game content calls this once at start-up.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer < 0 || layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is outside 0..31.");
        }
        lock (Names)
        {
            Names[layer] = name;
        }
    }

    /// <summary>
    /// The layer named <paramref name="name"/>, naming the highest free user layer so if there is none yet; -1 when
    /// every user layer is taken. Look-up and naming happen as one step, so engines built side by side on several
    /// threads agree on one layer.
    /// </summary>
    public static int NameFreeLayer(string name)
    {
        lock (Names)
        {
            int named = Array.IndexOf(Names, name);
            if (named >= 0)
            {
                return named;
            }
            for (int layer = 31; layer >= 8; layer--)
            {
                if (string.IsNullOrEmpty(Names[layer]))
                {
                    Names[layer] = name;
                    return layer;
                }
            }
            return -1;
        }
    }

    public static int NameToLayer(string name)
    {
        lock (Names)
        {
            return Array.IndexOf(Names, name);
        }
    }

    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? Names[layer] ?? "" : "";

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }
}
