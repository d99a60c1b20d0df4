/*
 * Counts the colliders inside a trigger volume and shows the result on the gate lamp. The enter
 * and exit callbacks change the count, Show paints the light and its head, and SetOutline switches
 * the outline found on or above the collider.
 */
using Gatehouse.Engine;

namespace Gatehouse.Showcase;

/// <summary>On a trigger volume: while a car is inside, the gate lamp shows green and the car is outlined.</summary>
public sealed class GateLampSwitch : Component
{
    /// <summary>
    /// Colliders, not cars: with two inside, the lamp stays green until both have left.
    /// </summary>
    private int _inside;

    public Light? lamp { get; set; }

    public MeshRenderer? lampHead { get; set; }

    public bool carInside => _inside > 0;

    protected override void Start() => Show(false);

    protected override void OnTriggerEnter(Collider other)
    {
        _inside++;
        Show(true);
        SetOutline(other, true);
        Log.Info($"'{other.attachedRigidbody?.name ?? other.name}' entered the gate; the lamp turns green.");
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Held at zero so that an exit without a matching enter cannot cancel out the next entry.
        _inside = Math.Max(0, _inside - 1);
        Show(_inside > 0);
        SetOutline(other, false);
    }

    private static void SetOutline(Collider other, bool on)
    {
        Outline? outline = other.GetComponentInParent<Outline>();
        if (outline is not null)
        {
            outline.enabled = on;
        }
    }

    private void Show(bool go)
    {
        Color color = go ? Palette.LampGo : Palette.LampStop;
        if (lamp is not null)
        {
            lamp.color = color;
        }
        if (lampHead is not null)
        {
            lampHead.material.color = color;
            lampHead.material.emissionColor = color * 0.8f;
        }
    }
}
