using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// Switches on <see cref="triggerToActivate"/> (a box that starts off in the scene) the first time any body enters
/// this object's trigger volume, and leaves it on for good.
/// </summary>
public sealed class EdgeClimbTriggerActivate : Component
{
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate is not null)
        {
            triggerToActivate.enabled = true;
        }
    }
}
