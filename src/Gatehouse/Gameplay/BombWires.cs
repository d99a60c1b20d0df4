using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

/// <summary>
/// Lets the wires on the bomb be clicked where they are seen in the close view, besides the panel's buttons: a wire
/// under the pointer brightens, and a click on it cuts it.
/// </summary>
public sealed class BombWires : Component
{
    /// <summary>How far round a wire a click still takes it: a wire is thinner than a fingertip on screen.</summary>
    public const float Reach = 0.03f;

    public LevelManager? lm;
    public Camera? view;

    /// <summary>The parts of the black wire, then of the red one.</summary>
    public List<MeshRenderer> black = new();
    public List<MeshRenderer> red = new();

    /// <summary>The wire under the pointer: <see cref="BombPanel.BlackWire"/>, <see cref="BombPanel.RedWire"/>, or null.</summary>
    public int? Hovered { get; private set; }

    protected override void Update()
    {
        int? over = lm is { BombRevealed: true, WireCut: false, BombBlown: false } && view is not null && !GameEngine.Current.UI.IsPointerOverUI()
            ? WireAt(view.ScreenPointToRay(Input.mousePosition))
            : null;
        if (over != Hovered)
        {
            Hovered = over;
            Glow(black, over == BombPanel.BlackWire);
            Glow(red, over == BombPanel.RedWire);
        }
        if (over is { } wire && Input.GetMouseButtonDown(0))
        {
            lm!.bombButtons(wire);
        }
    }

    /// <summary>The wire the ray meets first, or null.</summary>
    public int? WireAt(Ray ray)
    {
        float b = Nearest(ray, black), r = Nearest(ray, red);
        if (float.IsPositiveInfinity(b) && float.IsPositiveInfinity(r))
        {
            return null;
        }
        return b <= r ? BombPanel.BlackWire : BombPanel.RedWire;
    }

    private static float Nearest(Ray ray, List<MeshRenderer> parts)
    {
        float nearest = float.PositiveInfinity;
        foreach (MeshRenderer part in parts)
        {
            Bounds box = part.bounds;
            if (Hit(ray, new Bounds(box.center, box.size + new Vector3(Reach * 2f))) is { } distance)
            {
                nearest = MathF.Min(nearest, distance);
            }
        }
        return nearest;
    }

    // The slab test: where the ray enters the box, if it does.
    private static float? Hit(Ray ray, Bounds box)
    {
        float enter = 0f, leave = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Axis(ray.origin, axis), d = Axis(ray.direction, axis), lo = Axis(box.min, axis), hi = Axis(box.max, axis);
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < lo || o > hi)
                {
                    return null;
                }
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
            if (enter > leave)
            {
                return null;
            }
        }
        return enter;
    }

    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void Glow(List<MeshRenderer> parts, bool on)
    {
        foreach (MeshRenderer part in parts)
        {
            if (part.GetComponent<Outline>() is { } outline)
            {
                outline.enabled = on;
            }
        }
    }
}
