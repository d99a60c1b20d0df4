using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Inspection;

/// <summary>
/// Travellers as the checkpoint meets them: the figure of a vehicle's traveller wears the look its papers'
/// photo shows, and carries its body's materials in slots (skin, shirt, trousers) so the scanner can see
/// through it and give it back.
/// </summary>
public static class TravellerFigure
{
    public const string ScannerSkinName = "Scanner Body";
    public const string ScannerShirtName = "Scanner Shirt";
    public const string ScannerTrousersName = "Scanner Trousers";

    // The parts each material slot paints, by the names the traveller factory gives them.
    private static readonly string[][] SlotParts =
    [
        ["Skull", "Ear", "Nose", "Throat", "Forearm", "Hand"],
        ["Torso", "Collar", "Shoulder", "Sleeve"],
        ["Pelvis", "Thigh", "Shin", "Cap", "Peak"],
    ];

    /// <summary>
    /// Gathers <paramref name="figure"/>'s body into three material slots in its own colours and adds the
    /// <see cref="humanExit"/> that swaps them for the scanner's; returns the figure.
    /// </summary>
    public static GameObject Equip(GameObject figure)
    {
        MeshRenderer[] renderers = figure.GetComponentsInChildren<MeshRenderer>(true);
        FigureMaterials body = figure.AddComponent<FigureMaterials>();
        var normal = new List<Material>();
        string[] names = ["Skin", "Shirt", "Trousers"];
        for (int slot = 0; slot < SlotParts.Length; slot++)
        {
            MeshRenderer[] parts = renderers.Where(r => SlotParts[slot].Contains(r.gameObject.name)).ToArray();
            // The slot keeps the colour its parts were built in (the few shaded ones take the plain shade).
            Color color = parts.Length > 0 ? parts[0].sharedMaterial.color : Color.white;
            var material = new Material(color) { name = names[slot] };
            body.AddSlot(material, parts);
            normal.Add(material);
        }
        figure.AddComponent<humanExit>(h =>
        {
            h.SkinnedMeshRenderer1 = body;
            h.normalMAT = normal;
            h.scannerMAT = ScannerLook();
        });
        return figure;
    }

    /// <summary>The see-through glow of the immigration scanner: the body brightest, the clothes fainter.</summary>
    public static List<Material> ScannerLook() =>
    [
        Glow(ScannerSkinName, 0.55f, 0.9f),
        Glow(ScannerShirtName, 0.3f, 0.5f),
        Glow(ScannerTrousersName, 0.3f, 0.4f),
    ];

    private static Material Glow(string name, float alpha, float strength) => new(GamePalette.ScannerGlow with { a = alpha })
    {
        name = name,
        emissionColor = GamePalette.ScannerGlow * strength,
    };
}
