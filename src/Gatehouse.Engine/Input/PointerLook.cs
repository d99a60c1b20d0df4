namespace Gatehouse.Engine;

/// <summary>
/// Asks for the pointer to be locked for looking around while this component is enabled on an active object (the
/// on-foot player). The lock holds only while nothing is over the view; see <see cref="InputSystem.CursorLocked"/>.
/// </summary>
public sealed class PointerLook : Component
{
    protected internal override void OnEnable() => Engine.Registry<PointerLook>().Add(this);

    protected internal override void OnDisable() => Engine.Registry<PointerLook>().Remove(this);
}
