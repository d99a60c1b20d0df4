using Gatehouse.Engine;

namespace Gatehouse.Tests.Scenes.Props;

/// <summary>Records the tags of bodies that enter its trigger volume, as a route point reads them.</summary>
public sealed class TriggerProbe : Component
{
    public readonly List<string> entered = new();

    protected override void OnTriggerEnter(Collider other) => entered.Add(other.gameObject.tag);
}
