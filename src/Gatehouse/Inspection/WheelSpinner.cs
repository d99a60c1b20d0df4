using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Inspection;

/// <summary>Turns a wheel about its axle while enabled; the vehicle's wheels start still until it is driven off.</summary>
public sealed class WheelSpinner : Component
{
    /// <summary>Degrees per second about the local X axis (the axle); negative turns backwards.</summary>
    public float degreesPerSecond = 360f;

    protected override void Update()
    {
        transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, degreesPerSecond * Mathf.Deg2Rad * Time.deltaTime);
    }
}
