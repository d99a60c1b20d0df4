using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Named input channels read by game code, filled each frame from the input source's devices, on-screen
/// controls and test overrides. Game code asks for "Horizontal" or "Fire1", never for a key.
/// </summary>
public sealed class InputSystem
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, InputChannel> _channels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _overrides = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _virtual = new(StringComparer.Ordinal);
    private readonly InputDeviceState _state = new();
    private readonly HashSet<KeyCode> _previousKeys = new();

    internal InputSystem(GameEngine engine, IInputSource? source)
    {
        _engine = engine;
        Source = source;
        foreach (InputChannel channel in DefaultChannels())
        {
            _channels[channel.Name] = channel;
        }
    }

    public IInputSource? Source { get; set; }

    public InputDeviceState Devices => _state;

    public IReadOnlyDictionary<string, InputChannel> Channels => _channels;

    /// <summary>Pointer in window pixels, origin top-left, y down.</summary>
    public Vector2 mousePosition => _state.MousePosition;

    public Vector2 mouseScrollDelta => _state.Scroll;

    /// <summary>While set, the backend hides and captures the pointer for mouse look.</summary>
    public bool CursorLocked { get; set; }

    public static IEnumerable<InputChannel> DefaultChannels() =>
    [
        new("Horizontal", [InputBinding.ForKey(KeyCode.D), InputBinding.ForKey(KeyCode.A, true),
            InputBinding.ForKey(KeyCode.RightArrow), InputBinding.ForKey(KeyCode.LeftArrow, true),
            InputBinding.ForPadAxis(GamepadAxis.LeftX)]),
        new("Vertical", [InputBinding.ForKey(KeyCode.W), InputBinding.ForKey(KeyCode.S, true),
            InputBinding.ForKey(KeyCode.UpArrow), InputBinding.ForKey(KeyCode.DownArrow, true),
            InputBinding.ForPadAxis(GamepadAxis.LeftY, -1f)]),
        new("Mouse X", [new InputBinding(BindingKind.MouseAxisX, Scale: 0.1f), InputBinding.ForPadAxis(GamepadAxis.RightX, 1f)]),
        new("Mouse Y", [new InputBinding(BindingKind.MouseAxisY, Scale: -0.1f), InputBinding.ForPadAxis(GamepadAxis.RightY, -1f)]),
        new("Mouse ScrollWheel", [new InputBinding(BindingKind.MouseWheel, Scale: 0.1f)]),
        new("Fire1", [InputBinding.ForKey(KeyCode.Mouse0), InputBinding.ForKey(KeyCode.LeftControl),
            InputBinding.ForPadAxis(GamepadAxis.RightTrigger)]),
        new("Jump", [InputBinding.ForKey(KeyCode.Space), InputBinding.ForPad(GamepadButton.South)]),
        new("Submit", [InputBinding.ForKey(KeyCode.Return), InputBinding.ForPad(GamepadButton.South)]),
        new("Cancel", [InputBinding.ForKey(KeyCode.Escape), InputBinding.ForPad(GamepadButton.East)]),
    ];

    /// <summary>Adds or replaces a channel (the game adds its own, such as "Interact").</summary>
    public InputChannel DefineChannel(string name, params InputBinding[] bindings)
    {
        var channel = new InputChannel(name, bindings);
        _channels[name] = channel;
        return channel;
    }

    /// <summary>Forces a channel's value until cleared; test scripts and on-screen controls use it.</summary>
    public void SetOverride(string channel, float value) => _overrides[channel] = value;

    public void ClearOverride(string channel) => _overrides.Remove(channel);

    /// <summary>
    /// Feeds an on-screen control's value into a channel; it merges with the devices (the stronger wins)
    /// and holds until set again, so a control writes 0 when released.
    /// </summary>
    public void SetVirtualValue(string channel, float value) => _virtual[channel] = value;

    internal void BeginFrame(float unscaledDeltaTime)
    {
        _previousKeys.Clear();
        _previousKeys.UnionWith(_state.KeysDown);
        _state.MouseDelta = Vector2.Zero;
        _state.Scroll = Vector2.Zero;
        _state.TypedText = "";
        Source?.Poll(_state);
        foreach (InputChannel channel in _channels.Values)
        {
            float value = _overrides.TryGetValue(channel.Name, out float forced) ? forced : Evaluate(channel);
            if (_virtual.TryGetValue(channel.Name, out float onScreen) && MathF.Abs(onScreen) > MathF.Abs(value))
            {
                value = onScreen;
            }
            channel.Value = value;
            bool held = channel.Held;
            channel.PressedThisFrame = held && !channel.WasHeld;
            channel.ReleasedThisFrame = !held && channel.WasHeld;
            channel.WasHeld = held;
        }
        _ = unscaledDeltaTime;
    }

    private float Evaluate(InputChannel channel)
    {
        float value = 0f;
        foreach (InputBinding b in channel.Bindings)
        {
            float v = b.Kind switch
            {
                BindingKind.Key => _state.KeysDown.Contains(b.Key) ? 1f : 0f,
                BindingKind.MouseAxisX => _state.MouseDelta.X * b.Scale,
                BindingKind.MouseAxisY => _state.MouseDelta.Y * b.Scale,
                BindingKind.MouseWheel => _state.Scroll.Y * b.Scale,
                BindingKind.GamepadButton => _state.GamepadConnected && _state.GamepadButtons[(int)b.Button] ? 1f : 0f,
                BindingKind.GamepadAxis => _state.GamepadConnected ? _state.GamepadAxes[(int)b.Axis] * b.Scale : 0f,
                _ => 0f,
            };
            if (b.Negative)
            {
                v = -v;
            }
            if (MathF.Abs(v) > MathF.Abs(value))
            {
                value = v;
            }
        }
        return value;
    }

    private InputChannel? Channel(string name)
    {
        if (_channels.TryGetValue(name, out InputChannel? channel))
        {
            return channel;
        }
        Log.Error($"Input channel '{name}' is not defined; it reads as 0.");
        _channels[name] = new InputChannel(name, []);
        return null;
    }

    public float GetAxis(string name) => Channel(name)?.Value ?? 0f;

    public float GetAxisRaw(string name) => Channel(name)?.Value ?? 0f;

    public bool GetButton(string name) => Channel(name)?.Held ?? false;

    public bool GetButtonDown(string name) => Channel(name)?.PressedThisFrame ?? false;

    public bool GetButtonUp(string name) => Channel(name)?.ReleasedThisFrame ?? false;

    public bool GetKey(KeyCode key) => _state.KeysDown.Contains(key);

    public bool GetKeyDown(KeyCode key) => _state.KeysDown.Contains(key) && !_previousKeys.Contains(key);

    public bool GetKeyUp(KeyCode key) => !_state.KeysDown.Contains(key) && _previousKeys.Contains(key);

    public bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);

    public bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);

    public bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);
}
