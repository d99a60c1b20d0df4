using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// An extinguisher waiting to be taken: the officer on foot walking into its trigger volume picks it up (it
/// leaves the world and <see cref="give"/> puts one in their hands). A car driving past takes nothing.
/// </summary>
public sealed class ExtinguisherPickup : Component
{
    /// <summary>Puts the extinguisher in the player's hands; set by whoever builds the pickup.</summary>
    public Action<GameObject>? give;

    /// <summary>Raised with the player once the extinguisher is taken.</summary>
    public event Action<GameObject>? taken;

    protected override void OnTriggerEnter(Collider other)
    {
        FirstPersonController? officer = other.GetComponentInParent<FirstPersonController>();
        if (officer is null || give is null)
        {
            return;
        }
        give(officer.gameObject);
        gameObject.SetActive(false);
        taken?.Invoke(officer.gameObject);
    }
}
