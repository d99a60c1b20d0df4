namespace Gatehouse.Engine;

/// <summary>
/// Keeps the pointer free while its object is shown: put it on the root of every panel, prompt or card with
/// buttons that can come up while the player looks around. Closing one such panel while another is still
/// shown leaves the pointer free.
/// </summary>
public sealed class PointerFree : Component
{
    protected internal override void OnEnable() => Engine.Registry<PointerFree>().Add(this);

    protected internal override void OnDisable() => Engine.Registry<PointerFree>().Remove(this);
}
