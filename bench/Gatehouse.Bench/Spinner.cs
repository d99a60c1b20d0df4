using Gatehouse.Engine;

namespace Gatehouse.Bench;

/// <summary>A typical small behaviour: turns its object a little every frame.</summary>
public sealed class Spinner : Component
{
    public float speed = 45f;

    protected internal override void Update() => transform.Rotate(0f, speed * Time.deltaTime, 0f);
}
