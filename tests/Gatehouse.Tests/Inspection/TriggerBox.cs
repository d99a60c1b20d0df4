using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Tests.Inspection;

/// <summary>A car-sized body as trigger volumes see a vehicle: a trigger box on a kinematic body, with a tag.</summary>
internal static class TriggerBox
{
    public static GameObject Make(string name, string tag)
    {
        var body = new GameObject(name) { tag = tag };
        body.AddComponent<Rigidbody>(b =>
        {
            b.isKinematic = true;
            b.useGravity = false;
        });
        body.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.center = new Vector3(0f, 0.8f, 0f);
            c.size = new Vector3(2f, 1.6f, 4.5f);
        });
        return body;
    }
}
