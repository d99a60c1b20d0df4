using Gatehouse.Actors;
using Gatehouse.Engine;

namespace Gatehouse.Menus;

/// <summary>
/// One rebindable action of the settings screen and the game channel it drives. A key or mouse button the player
/// picks replaces the channel's first keyboard or mouse binding, a pad button its first pad binding; the other
/// bindings (the arrow keys beside W A S D, the second Shift) stay.
/// </summary>
public sealed record RebindAction(string Id, string Label, string Channel)
{
    /// <summary>Every action of the controls table, in the order the settings screen lists them.</summary>
    public static readonly RebindAction[] All =
    [
        new("Forward", "Move Forward", GameInput.Forward),
        new("Back", "Move Back", GameInput.Back),
        new("Left", "Move Left", GameInput.Left),
        new("Right", "Move Right", GameInput.Right),
        new("Use", "Use", GameInput.Use),
        new("Fire", "Fire", GameInput.Fire),
        new("Zoom", "Zoom", GameInput.Zoom),
        new("Reload", "Reload", GameInput.Reload),
        new("NextWeapon", "Next Weapon", GameInput.NextWeapon),
        new("Sprint", "Sprint", GameInput.Sprint),
        new("Crouch", "Crouch", GameInput.Crouch),
        new("Jump", "Jump", GameInput.Jump),
        new("Pause", "Pause", GameInput.Pause),
    ];

    public string ButtonName => $"Bind{Id}Button";

    public string PadLabelName => $"Bind{Id}Pad";

    /// <summary>The slot a new <paramref name="binding"/> takes in <paramref name="channel"/>: the first of its kind, else a new one at the end.</summary>
    public static int SlotFor(InputChannel channel, InputBinding binding)
    {
        bool pad = IsPad(binding);
        int index = channel.Bindings.FindIndex(b => IsPad(b) == pad && b.Kind is BindingKind.Key or BindingKind.GamepadButton or BindingKind.GamepadAxis);
        return index >= 0 ? index : channel.Bindings.Count;
    }

    public static bool IsPad(InputBinding b) => b.Kind is BindingKind.GamepadButton or BindingKind.GamepadAxis;
}
