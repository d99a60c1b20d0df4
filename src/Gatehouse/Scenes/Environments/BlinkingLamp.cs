using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Environments;

/// <summary>
/// A warning lamp that blinks a second on, a second off: a dull glass that is always there, and a lit shell over it
/// that <see cref="LightFlickering"/> switches, so an "off" lamp still reads as a lamp.
/// </summary>
public static class BlinkingLamp
{
    public const string LitName = "Lit";

    public static GameObject Build(string name, Transform parent, Vector3 position, Vector3 size, Color color,
        PrimitiveType kind = PrimitiveType.Sphere, float strength = 1.2f)
    {
        Color dull = new(color.r * 0.45f, color.g * 0.45f, color.b * 0.45f, color.a);
        GameObject glass = StructureBuilder.Part(kind, name, dull, parent, position, size);
        // The lit shell is a hair larger than the glass, so it covers it without flicker between the two.
        GameObject lit = StructureBuilder.Glow(kind, LitName, color, glass.transform, Vector3.Zero, new Vector3(1.04f), strength);
        glass.AddComponent<LightFlickering>(f => f.light = lit);
        return glass;
    }
}
