using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Gatehouse.Engine;

public enum BindingKind
{
    Key,
    MouseAxisX,
    MouseAxisY,
    MouseWheel,
    GamepadButton,
    GamepadAxis,
}

/// <summary>
/// One way to drive a channel. A key binding gives +1 (or -1 with <see cref="Negative"/>) while held; axis
/// bindings give the device value times <see cref="Scale"/>.
/// </summary>
public sealed record InputBinding(BindingKind Kind, KeyCode Key = KeyCode.None, GamepadButton Button = GamepadButton.South,
    GamepadAxis Axis = GamepadAxis.LeftX, bool Negative = false, float Scale = 1f)
{
    public static InputBinding ForKey(KeyCode key, bool negative = false) => new(BindingKind.Key, Key: key, Negative: negative);
    public static InputBinding ForPad(GamepadButton button, bool negative = false) => new(BindingKind.GamepadButton, Button: button, Negative: negative);
    public static InputBinding ForPadAxis(GamepadAxis axis, float scale = 1f) => new(BindingKind.GamepadAxis, Axis: axis, Scale: scale);
    public static InputBinding ForMouseX(float scale) => new(BindingKind.MouseAxisX, Scale: scale);
    public static InputBinding ForMouseY(float scale) => new(BindingKind.MouseAxisY, Scale: scale);
    public static InputBinding ForMouseWheel(float scale) => new(BindingKind.MouseWheel, Scale: scale);

    /// <summary>True for on/off bindings (keys, pad buttons), which GetAxis ramps; false for sticks and the mouse.</summary>
    public bool IsDigital => Kind is BindingKind.Key or BindingKind.GamepadButton;

    /// <summary>
    /// The compact text form kept in preferences: <c>key:D</c>, <c>-key:A</c>, <c>pad:South</c>,
    /// <c>axis:LeftY*-1</c>, <c>mouse:x*0.1</c>, <c>mouse:wheel*0.1</c>.
    /// </summary>
    public string Format()
    {
        string sign = Negative ? "-" : "";
        string body = Kind switch
        {
            BindingKind.Key => $"key:{Key}",
            BindingKind.GamepadButton => $"pad:{Button}",
            BindingKind.GamepadAxis => $"axis:{Axis}",
            BindingKind.MouseAxisX => "mouse:x",
            BindingKind.MouseAxisY => "mouse:y",
            BindingKind.MouseWheel => "mouse:wheel",
            _ => "none",
        };
        string scale = Scale == 1f ? "" : "*" + Scale.ToString("R", CultureInfo.InvariantCulture);
        return sign + body + scale;
    }

    public override string ToString() => Format();

    /// <summary>Reads the form <see cref="Format"/> writes; false for anything it does not know.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out InputBinding? binding)
    {
        binding = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        string s = text.Trim();
        bool negative = s.StartsWith('-');
        if (negative)
        {
            s = s[1..];
        }
        float scale = 1f;
        int star = s.IndexOf('*');
        if (star >= 0)
        {
            if (!float.TryParse(s[(star + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out scale) || !float.IsFinite(scale))
            {
                return false;
            }
            s = s[..star];
        }
        int colon = s.IndexOf(':');
        if (colon <= 0)
        {
            return false;
        }
        string kind = s[..colon];
        string name = s[(colon + 1)..];
        binding = kind switch
        {
            "key" when TryName(name, out KeyCode key) && key != KeyCode.None => new InputBinding(BindingKind.Key, Key: key),
            "pad" when TryName(name, out GamepadButton button) && button != GamepadButton.Count => new InputBinding(BindingKind.GamepadButton, Button: button),
            "axis" when TryName(name, out GamepadAxis axis) && axis != GamepadAxis.Count => new InputBinding(BindingKind.GamepadAxis, Axis: axis),
            "mouse" when name == "x" => new InputBinding(BindingKind.MouseAxisX),
            "mouse" when name == "y" => new InputBinding(BindingKind.MouseAxisY),
            "mouse" when name == "wheel" => new InputBinding(BindingKind.MouseWheel),
            _ => null,
        };
        if (binding is null)
        {
            return false;
        }
        binding = binding with { Negative = negative, Scale = scale };
        return true;
    }

    // Names only: a number would silently map to whatever enum value it happens to be.
    private static bool TryName<T>(string name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value) && !char.IsDigit(name[0]) && name[0] != '-';
}
