using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Platform.Vehicles;

/// <summary>
/// One wheel of a <see cref="VehicleController"/>: the hub that is turned and spun on screen, whether it steers and
/// whether the engine drives it, and what it felt of the road in the last physics step.
/// </summary>
public sealed class VehicleWheel
{
    public VehicleWheel(Transform hub, float radius, bool steers, bool driven)
    {
        this.hub = hub;
        this.radius = radius;
        this.steers = steers;
        this.driven = driven;
        restLocalPosition = hub.localPosition;
    }

    public Transform hub { get; }

    public float radius { get; }

    public bool steers { get; }

    public bool driven { get; }

    /// <summary>Where the hub sits in the body when the car stands still on level ground.</summary>
    public Vector3 restLocalPosition { get; }

    /// <summary>Whether the tyre touched the ground in the last step.</summary>
    public bool grounded { get; internal set; }

    /// <summary>Suspension compression in metres, 0 at full droop.</summary>
    public float compression { get; internal set; }

    /// <summary>The tyre's load on the road in the last step, in newtons.</summary>
    public float load { get; internal set; }

    /// <summary>How far the tyre slid sideways in the last step, in metres per second (0 while it rolls true).</summary>
    public float sideSlip { get; internal set; }

    /// <summary>Degrees the wheel has rolled about its axle, for the picture.</summary>
    public float spinDegrees { get; internal set; }

    /// <summary>The road point under the tyre in the last step.</summary>
    public Vector3 contactPoint { get; internal set; }
}
