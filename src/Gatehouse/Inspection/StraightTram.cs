using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Inspection;

/// <summary>Keeps a rider level on a vehicle that tilts: every physics step the rider's local rotation is reset.</summary>
public sealed class StraightTram : Component
{
    public Transform? human;

    protected override void FixedUpdate()
    {
        if (human is not null)
        {
            human.localEulerAngles = Vector3.Zero;
        }
    }
}
