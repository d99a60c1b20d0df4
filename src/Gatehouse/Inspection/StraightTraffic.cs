using Gatehouse.Engine;

namespace Gatehouse.Inspection;

/// <summary>Keeps a road car upright: every frame only its turn about the vertical axis is kept.</summary>
public sealed class StraightTraffic : Component
{
    protected override void Update()
    {
        float y = transform.localEulerAngles.Y;
        transform.localEulerAngles = new System.Numerics.Vector3(0f, y, 0f);
    }
}
