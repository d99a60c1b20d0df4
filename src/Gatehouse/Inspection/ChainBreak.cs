using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Inspection;

/// <summary>
/// A chain that must stay whole: when a joint on its object breaks (something drove or pushed through it), the
/// level fails with <see cref="reason"/> shown to the player.
/// </summary>
public sealed class ChainBreak : Component
{
    public const string DefaultReason = "You broke through the chain across the border track.";

    public string reason = DefaultReason;

    /// <summary>The force that broke the chain; 0 while it holds.</summary>
    public float brokenBy { get; private set; }

    private void OnJointBreak(float breakForce)
    {
        brokenBy = breakForce;
        Log.Info("chain broke: " + breakForce);
        LevelFailNotice.Fail(reason);
    }
}
