using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Scenes.Props;

/// <summary>
/// The pieces every prop is made of: coloured primitives and empty pivots placed under a parent in its local
/// space, and hinged parts whose animator swings them open and shut on a bool.
/// </summary>
public static class PropBuilder
{
    /// <summary>How long a door, hood or trunk takes to swing fully open or shut.</summary>
    public const float SwingSeconds = 0.6f;

    public static GameObject Part(PrimitiveType kind, string name, Color color, Transform? parent, Vector3 position,
        Vector3 scale, Vector3 euler = default)
    {
        GameObject go = Primitives.Create(kind, name, color);
        Place(go, parent, position, euler);
        go.transform.localScale = scale;
        return go;
    }

    public static GameObject Box(string name, Color color, Transform parent, Vector3 position, Vector3 size, Vector3 euler = default) =>
        Part(PrimitiveType.Box, name, color, parent, position, size, euler);

    /// <summary>
    /// A box laid along the line from <paramref name="from"/> to <paramref name="to"/> (each given as (y, z) in the
    /// parent's space) at height-plane <paramref name="x"/>: pillars, windscreens, slanted glass.
    /// </summary>
    public static GameObject Strut(string name, Color color, Transform parent, float x, Vector2 from, Vector2 to, float width, float thickness)
    {
        Vector2 d = to - from;
        // Pitching about X turns the box's +Y towards +Z, so this angle lays +Y along the line.
        float pitch = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        Vector2 mid = (from + to) * 0.5f;
        return Box(name, color, parent, new Vector3(x, mid.X, mid.Y), new Vector3(width, d.Length(), thickness), new Vector3(pitch, 0f, 0f));
    }

    public static GameObject Empty(string name, Transform? parent, Vector3 position, Vector3 euler = default)
    {
        var go = new GameObject(name);
        Place(go, parent, position, euler);
        return go;
    }

    /// <summary>Makes the part glow in its own colour (lamps, lit screens).</summary>
    public static GameObject Glow(GameObject part, float strength = 1f)
    {
        MeshRenderer renderer = part.GetComponent<MeshRenderer>()!;
        renderer.sharedMaterial.emissionColor = renderer.sharedMaterial.color * strength;
        return part;
    }

    public static void SetColor(GameObject part, Color color) => part.GetComponent<MeshRenderer>()!.sharedMaterial.color = color;

    /// <summary>
    /// Gives <paramref name="part"/> an animator that swings it from its rest rotation to <paramref name="openEuler"/>
    /// while the bool <paramref name="parameter"/> is true, and back while it is false.
    /// </summary>
    public static Animator Hinge(GameObject part, string parameter, Vector3 openEuler)
    {
        Vector3 shut = part.transform.localEulerAngles;
        Vector3 open = shut + openEuler;
        var controller = new AnimatorController(part.name + " hinge");
        controller.AddBool(parameter);
        // Open and Close each hold their end pose once the swing is over, so no resting states are needed. A swing
        // always finishes before the part turns back: reversing mid-way would snap it to the far end first.
        controller.AddState("Shut", new AnimationClip("Shut", SwingSeconds).LocalEulerAngles("", (0f, shut)))
            .AddTransition("Open").WhenTrue(parameter).WithDuration(0f);
        controller.AddState("Open", new AnimationClip("Open", SwingSeconds).LocalEulerAngles("", (0f, shut), (SwingSeconds, open)))
            .AddTransition("Close").WhenFalse(parameter).WithExitTime(1f).WithDuration(0f);
        controller.AddState("Close", new AnimationClip("Close", SwingSeconds).LocalEulerAngles("", (0f, open), (SwingSeconds, shut)))
            .AddTransition("Open").WhenTrue(parameter).WithExitTime(1f).WithDuration(0f);
        controller.defaultState = "Shut";
        return part.AddComponent<Animator>(a => a.controller = controller);
    }

    private static void Place(GameObject go, Transform? parent, Vector3 position, Vector3 euler)
    {
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
    }
}
