using Gatehouse.Engine;

namespace Gatehouse.Tests.Scenes.Props;

/// <summary>Records the tags of bodies that enter and leave its trigger volume, as a route point reads them.</summary>
public sealed class TriggerProbe : Component
{
    public readonly List<string> entered = new();
    public readonly List<string> exited = new();

    protected override void OnTriggerEnter(Collider other) => entered.Add(other.gameObject.tag);

    protected override void OnTriggerExit(Collider other) => exited.Add(other.gameObject.tag);
}
