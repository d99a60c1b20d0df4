namespace Gatehouse.Engine;

/// <summary>
/// Keeps the movement keys and the pad for play while this component is enabled on an active object (the player at
/// the wheel): the HUD's buttons are not walked over with them, nor pressed with the pad's Submit, unless a panel
/// that frees the pointer is shown or a layer holds the input. See <see cref="InputSystem.KeysHeldByPlay"/>.
/// </summary>
public sealed class KeysToPlay : Component
{
    protected internal override void OnEnable() => Engine.Registry<KeysToPlay>().Add(this);

    protected internal override void OnDisable() => Engine.Registry<KeysToPlay>().Remove(this);
}
