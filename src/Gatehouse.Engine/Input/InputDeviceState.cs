using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>Raw state of keyboard, mouse and gamepad for one frame, filled by an input source.</summary>
public sealed class InputDeviceState
{
    public HashSet<KeyCode> KeysDown { get; } = new();

    /// <summary>Pointer in window pixels, origin top-left, y down.</summary>
    public Vector2 MousePosition { get; set; }

    public Vector2 MouseDelta { get; set; }

    public Vector2 Scroll { get; set; }

    public bool GamepadConnected { get; set; }

    public float[] GamepadAxes { get; } = new float[(int)GamepadAxis.Count];

    public bool[] GamepadButtons { get; } = new bool[(int)GamepadButton.Count];

    /// <summary>Fingers on a touch screen this frame; desktop sources leave it 0 (their mouse is not a touch).</summary>
    public int TouchCount { get; set; }

    /// <summary>Characters typed this frame (for text fields and key rebinding).</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Channels a script or a replay holds at a value this frame, over what the devices say.</summary>
    public Dictionary<string, float> ChannelValues { get; } = new(StringComparer.Ordinal);

    public void Clear()
    {
        KeysDown.Clear();
        MouseDelta = Vector2.Zero;
        Scroll = Vector2.Zero;
        Array.Clear(GamepadAxes);
        Array.Clear(GamepadButtons);
        TouchCount = 0;
        TypedText = "";
        ChannelValues.Clear();
    }

    public void CopyFrom(InputDeviceState other)
    {
        KeysDown.Clear();
        KeysDown.UnionWith(other.KeysDown);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        Scroll = other.Scroll;
        GamepadConnected = other.GamepadConnected;
        Array.Copy(other.GamepadAxes, GamepadAxes, GamepadAxes.Length);
        Array.Copy(other.GamepadButtons, GamepadButtons, GamepadButtons.Length);
        TouchCount = other.TouchCount;
        TypedText = other.TypedText;
        ChannelValues.Clear();
        foreach ((string channel, float value) in other.ChannelValues)
        {
            ChannelValues[channel] = value;
        }
    }
}
