using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Gatehouse.Engine;

/// <summary>
/// Named input channels read by game code, filled each frame from the input source's devices, on-screen
/// controls and test overrides. Game code asks for "Horizontal" or "Fire1", never for a key. Bindings are data:
/// they can be rebound, saved to preferences and loaded back.
/// </summary>
public sealed class InputSystem
{
    /// <summary>The preferences key the bindings are kept under.</summary>
    // Saved under the product's prefix, so the keys read as the product's own in its preferences file.
    public string BindingsPrefsKey => _engine.App.PrefsKeyPrefix + "input.bindings";
    public string SensitivityPrefsKey => _engine.App.PrefsKeyPrefix + "input.mouseSensitivity";
    public string InvertYPrefsKey => _engine.App.PrefsKeyPrefix + "input.invertMouseY";
    public string DeadZonePrefsKey => _engine.App.PrefsKeyPrefix + "input.stickDeadZone";

    public const string MouseXChannel = "Mouse X";
    public const string MouseYChannel = "Mouse Y";

    private const int BindingsFormat = 1;

    // A stick must move this far past the dead zone before a settings screen takes it as the player's choice.
    private const float CaptureAxisThreshold = 0.5f;

    private readonly Dictionary<string, InputChannel> _channels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputBinding[]> _defaults = new(StringComparer.Ordinal);
    // The player's choices per channel (loaded or rebound), so a channel the game defines or redefines later keeps them.
    private readonly Dictionary<string, InputBinding[]> _chosen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _overrides = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _virtual = new(StringComparer.Ordinal);
    private readonly InputDeviceState _state = new();
    private readonly HashSet<KeyCode> _previousKeys = new();
    private readonly bool[] _previousButtons = new bool[(int)GamepadButton.Count];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];
    private readonly float[] _previousAxes = new float[(int)GamepadAxis.Count];
    private readonly HashSet<KeyCode> _suppressedKeys = new();
    private readonly HashSet<GamepadButton> _suppressedButtons = new();
    private readonly HashSet<GamepadAxis> _suppressedAxes = new();
    private readonly List<InputGrab> _grabs = new();
    private readonly GameEngine _engine;
    private BindingCapture? _capture;
    private float _deadZone = 0.2f;

    internal InputSystem(GameEngine engine, IInputSource? source)
    {
        _engine = engine;
        Source = source;
        foreach (InputChannel channel in DefaultChannels())
        {
            _channels[channel.Name] = channel;
            _defaults[channel.Name] = channel.Bindings.ToArray();
        }
    }

    public IInputSource? Source { get; set; }

    /// <summary>When set, every frame's input (devices and held channels, with the clock and screen) is added to it.</summary>
    public InputRecording? Recording { get; set; }

    private readonly Dictionary<string, Action<float[]>> _recordedCalls = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownCalls = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes a change to the game from outside its input (a bot setting its character down) so that a recording
    /// keeps it: <paramref name="name"/>'s handler (see <see cref="OnRecordedCall"/>) runs now and, in a replay, at
    /// the same point of the run. Call it between frames, as the input is.
    /// </summary>
    public void Call(string name, params float[] args)
    {
        if (!_recordedCalls.TryGetValue(name, out Action<float[]>? apply))
        {
            throw new InvalidOperationException($"No handler for the recorded call '{name}'.");
        }
        Recording?.Note(name, args);
        apply(args);
    }

    /// <summary>Names what a recorded call does, for <see cref="Call"/> and for replays.</summary>
    public void OnRecordedCall(string name, Action<float[]> apply) => _recordedCalls[name] = apply;

    /// <summary>Makes a recorded call again; one the game does not know is logged once and left out.</summary>
    public void Replay(InputRecording.Call call)
    {
        if (!_recordedCalls.TryGetValue(call.Name, out Action<float[]>? apply))
        {
            if (_unknownCalls.Add(call.Name))
            {
                Log.Warn($"The recording makes the call '{call.Name}', which this run does not know, so it was left out; the replay may not end as the recorded run did.");
            }
            return;
        }
        GameEngine? previous = GameEngine.SwapCurrent(_engine);
        try
        {
            apply(call.Args);
        }
        finally
        {
            GameEngine.SwapCurrent(previous);
        }
    }

    public InputDeviceState Devices => _state;

    public IReadOnlyDictionary<string, InputChannel> Channels => _channels;

    /// <summary>Pointer in window pixels, origin top-left, y down.</summary>
    public Vector2 mousePosition => _state.MousePosition;

    public Vector2 mouseScrollDelta => Blocked ? Vector2.Zero : _state.Scroll;

    /// <summary>
    /// The pointer's one owner: locked (hidden, captured, driving mouse look) only while a <see cref="PointerLook"/>
    /// asks for it and nothing is over the view — no <see cref="PointerFree"/> panel shown and no
    /// <see cref="InputGrab"/> held — and free otherwise. It is decided afresh on every read, so a scene change, a
    /// panel closing over another or an ad opening can never leave a stale lock behind. The backend follows it.
    /// </summary>
    public bool CursorLocked =>
        _grabs.Count == 0 && _engine.Registry<PointerLook>().Count > 0 && _engine.Registry<PointerFree>().Count == 0;

    /// <summary>
    /// Whether the movement keys and the pad belong to play now: a <see cref="KeysToPlay"/> asks for them and nothing
    /// is over the view (no <see cref="PointerFree"/> panel, no <see cref="InputGrab"/>). Decided afresh on every read.
    /// </summary>
    public bool KeysHeldByPlay =>
        _grabs.Count == 0 && _engine.Registry<KeysToPlay>().Count > 0 && _engine.Registry<PointerFree>().Count == 0;

    /// <summary>The grab that takes input now (the latest one held), or null when the game has the devices.</summary>
    public InputGrab? ActiveGrab => _grabs.Count > 0 ? _grabs[^1] : null;

    // While a layer holds the devices, everything behind it reads idle input.
    private bool Blocked => _grabs.Count > 0;

    /// <summary>The device the player touched last: a key, the mouse or a pad stick or button, or a finger.</summary>
    public InputDevice lastDevice { get; private set; }

    /// <summary>Stick deflection (radial, 0..1) below which a stick reads 0; beyond it the rest of the travel is rescaled to 0..1.</summary>
    public float StickDeadZone
    {
        get => _deadZone;
        set => _deadZone = float.IsFinite(value) ? Mathf.Clamp(value, 0f, 0.95f) : 0.2f;
    }

    /// <summary>Multiplies mouse movement on every mouse-axis binding (the look speed setting).</summary>
    public float MouseSensitivity { get; set; } = 1f;

    /// <summary>Flips the "Mouse Y" channel, mouse and right stick alike, for players who look the other way.</summary>
    public bool InvertMouseY { get; set; }

    /// <summary>The settings screen's pending "press a key" request, if any.</summary>
    public BindingCapture? ActiveCapture => _capture is { IsListening: true } ? _capture : null;

    public static IEnumerable<InputChannel> DefaultChannels() =>
    [
        new("Horizontal", [InputBinding.ForKey(KeyCode.D), InputBinding.ForKey(KeyCode.A, true),
            InputBinding.ForKey(KeyCode.RightArrow), InputBinding.ForKey(KeyCode.LeftArrow, true),
            InputBinding.ForPadAxis(GamepadAxis.LeftX),
            InputBinding.ForPad(GamepadButton.DpadRight), InputBinding.ForPad(GamepadButton.DpadLeft, true)]) { Smoothing = true },
        new("Vertical", [InputBinding.ForKey(KeyCode.W), InputBinding.ForKey(KeyCode.S, true),
            InputBinding.ForKey(KeyCode.UpArrow), InputBinding.ForKey(KeyCode.DownArrow, true),
            InputBinding.ForPadAxis(GamepadAxis.LeftY, -1f),
            InputBinding.ForPad(GamepadButton.DpadUp), InputBinding.ForPad(GamepadButton.DpadDown, true)]) { Smoothing = true },
        new(MouseXChannel, [InputBinding.ForMouseX(0.1f), InputBinding.ForPadAxis(GamepadAxis.RightX, 1f)]),
        new(MouseYChannel, [InputBinding.ForMouseY(-0.1f), InputBinding.ForPadAxis(GamepadAxis.RightY, -1f)]),
        new("Mouse ScrollWheel", [InputBinding.ForMouseWheel(0.1f)]),
        new("Fire1", [InputBinding.ForKey(KeyCode.Mouse0), InputBinding.ForKey(KeyCode.LeftControl),
            InputBinding.ForPadAxis(GamepadAxis.RightTrigger), InputBinding.ForPad(GamepadButton.RightBumper)]),
        new("Fire2", [InputBinding.ForKey(KeyCode.Mouse1), InputBinding.ForKey(KeyCode.LeftAlt),
            InputBinding.ForPadAxis(GamepadAxis.LeftTrigger), InputBinding.ForPad(GamepadButton.LeftBumper)]),
        new("Jump", [InputBinding.ForKey(KeyCode.Space), InputBinding.ForPad(GamepadButton.South)]),
        new("Submit", [InputBinding.ForKey(KeyCode.Return), InputBinding.ForKey(KeyCode.KeypadEnter),
            InputBinding.ForPad(GamepadButton.South)]),
        new("Cancel", [InputBinding.ForKey(KeyCode.Escape), InputBinding.ForPad(GamepadButton.East),
            InputBinding.ForPad(GamepadButton.Back)]),
    ];

    /// <summary>
    /// Adds or replaces a channel (the game adds its own, such as "Interact"); the bindings given become its
    /// defaults. Bindings the player chose for it (saved earlier, or rebound) are applied at once.
    /// </summary>
    public InputChannel DefineChannel(string name, params InputBinding[] bindings)
    {
        var channel = new InputChannel(name, bindings);
        _channels[name] = channel;
        _defaults[name] = bindings.ToArray();
        if (_chosen.TryGetValue(name, out InputBinding[]? saved))
        {
            saved = Repaired(name, saved);
            _chosen[name] = saved;
            channel.Bindings.Clear();
            channel.Bindings.AddRange(saved);
        }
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

    // ---- Exclusive input and spent presses -----------------------------------------------------------------

    /// <summary>
    /// Gives the devices to the layer under <paramref name="root"/> until the returned grab is disposed (see
    /// <see cref="InputGrab"/>). What is held now belongs to what lies behind and stays silent until released.
    /// </summary>
    public InputGrab Grab(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var grab = new InputGrab(this, root);
        _grabs.Add(grab);
        SpendHeld();
        return grab;
    }

    internal void Release(InputGrab grab)
    {
        if (_grabs.Remove(grab))
        {
            SpendHeld();
        }
    }

    /// <summary>
    /// Ends every press held at this moment: each key, mouse button, pad button and channel now held reports no
    /// further press or release and its device reads idle until it is let go; a release seen this frame is
    /// dropped too. The scene loader calls it when one scene replaces another, so a press acts once, in the
    /// scene where it went down.
    /// </summary>
    public void SpendHeld()
    {
        Suppress();
        _previousKeys.IntersectWith(_state.KeysDown);
        foreach (InputChannel channel in _channels.Values)
        {
            channel.PressedThisFrame = false;
            channel.ReleasedThisFrame = false;
            channel.Spent |= channel.Held;
        }
    }

    // ---- Rebinding -----------------------------------------------------------------------------------------

    /// <summary>
    /// Replaces binding <paramref name="index"/> of a channel, or adds one when index equals the count. A control
    /// (key, button, stick) the channel already uses in another slot swaps places with the one it replaces, so no
    /// control ever drives both directions of an axis and none is silently lost. A change that would leave a
    /// direction the channel was defined with (Up and Down of "Vertical") without any binding is refused.
    /// </summary>
    public bool Rebind(string channel, int index, InputBinding binding) => Rebind(channel, index, binding, null);

    /// <summary>
    /// As <see cref="Rebind(string, int, InputBinding)"/>, and the slots in <paramref name="exclusiveWith"/> (the
    /// other actions a settings screen lists, in any channel) take part in the swap too: binding Jump to the key
    /// of Move Forward gives Move Forward Jump's old key.
    /// </summary>
    public bool Rebind(string channel, int index, InputBinding binding, IEnumerable<(string Channel, int Slot)>? exclusiveWith)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (!_channels.TryGetValue(channel, out InputChannel? c))
        {
            Log.Error($"Cannot rebind input channel '{channel}' because it is not defined.");
            return false;
        }
        if (index < 0 || index > c.Bindings.Count)
        {
            Log.Error($"Cannot rebind slot {index} of input channel '{channel}': it has {c.Bindings.Count} bindings.");
            return false;
        }
        InputBinding? old = index < c.Bindings.Count ? c.Bindings[index] : null;
        (InputChannel Channel, int Slot)? holder = FindHolder(c, index, binding, exclusiveWith);
        if (old is null && holder is { } h && ReferenceEquals(h.Channel, c))
        {
            // Adding a control the channel already has: that slot is the one to change.
            index = h.Slot;
            old = c.Bindings[index];
            holder = null;
        }
        if (old is null && holder is { } taken)
        {
            Log.Warn($"'{binding}' already drives '{taken.Channel.Name}', so it was not added to '{channel}'.");
            return false;
        }
        var before = new Dictionary<InputChannel, InputBinding[]> { [c] = c.Bindings.ToArray() };
        if (holder is { } other)
        {
            before.TryAdd(other.Channel, other.Channel.Bindings.ToArray());
            InputBinding displaced = other.Channel.Bindings[other.Slot];
            other.Channel.Bindings[other.Slot] = old!.IsDigital ? old with { Negative = displaced.Negative } : old;
        }
        if (index == c.Bindings.Count)
        {
            c.Bindings.Add(binding);
        }
        else
        {
            c.Bindings[index] = binding;
        }
        foreach (InputChannel changed in before.Keys)
        {
            if (UncoveredDirection(changed.Name, changed.Bindings) is { } lost)
            {
                foreach ((InputChannel restore, InputBinding[] was) in before)
                {
                    restore.Bindings.Clear();
                    restore.Bindings.AddRange(was);
                }
                Log.Warn($"Binding '{binding}' to slot {index} of '{channel}' would leave '{changed.Name}' with nothing for its {lost} direction, so it was not changed.");
                return false;
            }
        }
        foreach (InputChannel changed in before.Keys)
        {
            _chosen[changed.Name] = changed.Bindings.ToArray();
        }
        return true;
    }

    /// <summary>Removes a binding, unless it is the last one for a direction the channel was defined with.</summary>
    public bool RemoveBinding(string channel, int index)
    {
        if (!_channels.TryGetValue(channel, out InputChannel? c) || index < 0 || index >= c.Bindings.Count)
        {
            return false;
        }
        List<InputBinding> after = c.Bindings.Where((_, i) => i != index).ToList();
        if (UncoveredDirection(channel, after) is { } lost)
        {
            Log.Warn($"'{c.Bindings[index]}' is the last binding of '{channel}' for its {lost} direction, so it was kept.");
            return false;
        }
        c.Bindings.RemoveAt(index);
        _chosen[channel] = c.Bindings.ToArray();
        return true;
    }

    // ---- Consistency of a channel's bindings ---------------------------------------------------------------

    // Per device family, so a keyboard player never depends on the pad for a direction (or the other way round).
    [Flags]
    private enum Directions
    {
        None = 0,
        KeyPositive = 1,
        KeyNegative = 2,
        PadPositive = 4,
        PadNegative = 8,
    }

    /// <summary>The control a binding reads, whatever its sign or scale: two bindings of one control conflict.</summary>
    private static (BindingKind Kind, int Id) ControlOf(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => (b.Kind, (int)b.Key),
        BindingKind.GamepadButton => (b.Kind, (int)b.Button),
        BindingKind.GamepadAxis => (b.Kind, (int)b.Axis),
        _ => (b.Kind, 0),
    };

    // A key, a button or a trigger pushes one way; a stick or the mouse moves both ways.
    private static Directions Covers(InputBinding b)
    {
        bool pad = b.Kind is BindingKind.GamepadButton or BindingKind.GamepadAxis;
        Directions positive = pad ? Directions.PadPositive : Directions.KeyPositive;
        Directions negative = pad ? Directions.PadNegative : Directions.KeyNegative;
        if (b.Kind == BindingKind.GamepadAxis && b.Axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
        {
            return b.Scale < 0f ? negative : positive;
        }
        return !b.IsDigital ? positive | negative : b.Negative ? negative : positive;
    }

    private static string Describe(Directions d) => d switch
    {
        Directions.KeyPositive => "positive keyboard",
        Directions.KeyNegative => "negative keyboard",
        Directions.PadPositive => "positive gamepad",
        _ => "negative gamepad",
    };

    private static Directions CoveredBy(IEnumerable<InputBinding> bindings) =>
        bindings.Aggregate(Directions.None, (d, b) => d | Covers(b));

    /// <summary>The first direction (and device) the channel's defaults cover that <paramref name="bindings"/> leave without a binding.</summary>
    private Directions? Uncovered(string channel, IEnumerable<InputBinding> bindings)
    {
        Directions required = _defaults.TryGetValue(channel, out InputBinding[]? defaults) ? CoveredBy(defaults) : Directions.None;
        Directions missing = required & ~CoveredBy(bindings);
        foreach (Directions d in new[] { Directions.KeyPositive, Directions.KeyNegative, Directions.PadPositive, Directions.PadNegative })
        {
            if (missing.HasFlag(d))
            {
                return d;
            }
        }
        return null;
    }

    private string? UncoveredDirection(string channel, IEnumerable<InputBinding> bindings) =>
        Uncovered(channel, bindings) is { } d ? Describe(d) : null;

    /// <summary>Another slot (in this channel, or among the peers) already holding the control of <paramref name="binding"/>.</summary>
    private (InputChannel Channel, int Slot)? FindHolder(InputChannel channel, int index, InputBinding binding, IEnumerable<(string Channel, int Slot)>? peers)
    {
        var control = ControlOf(binding);
        for (int i = 0; i < channel.Bindings.Count; i++)
        {
            if (i != index && ControlOf(channel.Bindings[i]) == control)
            {
                return (channel, i);
            }
        }
        foreach ((string name, int slot) in peers ?? [])
        {
            if (_channels.TryGetValue(name, out InputChannel? peer) && slot >= 0 && slot < peer.Bindings.Count
                && !(ReferenceEquals(peer, channel) && slot == index) && ControlOf(peer.Bindings[slot]) == control)
            {
                return (peer, slot);
            }
        }
        return null;
    }

    /// <summary>
    /// Mends a saved set for <paramref name="channel"/>: a control that appears twice keeps its first slot, and the
    /// later one takes a default control the set no longer uses (what a swap would have left); a direction left with
    /// nothing gets its first unused default back. Logs what it changed.
    /// </summary>
    private InputBinding[] Repaired(string channel, InputBinding[] saved)
    {
        if (!_defaults.TryGetValue(channel, out InputBinding[]? defaults))
        {
            return saved;
        }
        var list = saved.ToList();
        var problems = new List<string>();
        var seen = new HashSet<(BindingKind, int)>();
        for (int i = 0; i < list.Count; i++)
        {
            if (seen.Add(ControlOf(list[i])))
            {
                continue;
            }
            problems.Add($"'{list[i]}' twice");
            var inUse = list.Select(ControlOf).ToHashSet();
            InputBinding? spare = defaults.Skip(i).Concat(defaults.Take(i))
                .Where(d => !inUse.Contains(ControlOf(d)) && d.IsDigital == list[i].IsDigital)
                .OrderBy(d => d.Kind == list[i].Kind ? 0 : 1)
                .FirstOrDefault();
            if (spare is null)
            {
                list.RemoveAt(i--);
                continue;
            }
            list[i] = spare.IsDigital ? spare with { Negative = list[i].Negative } : spare;
            seen.Add(ControlOf(list[i]));
        }
        while (Uncovered(channel, list) is { } need)
        {
            var inUse = list.Select(ControlOf).ToHashSet();
            InputBinding back = defaults.FirstOrDefault(d => Covers(d).HasFlag(need) && !inUse.Contains(ControlOf(d)))
                                ?? defaults.First(d => Covers(d).HasFlag(need));
            problems.Add($"nothing for its {Describe(need)} direction");
            list.RemoveAll(b => ControlOf(b) == ControlOf(back));
            list.Add(back);
        }
        if (problems.Count == 0)
        {
            return saved;
        }
        Log.Warn($"The saved controls for '{channel}' had {string.Join(" and ", problems)}; they were repaired to {string.Join(", ", list)}.");
        return list.ToArray();
    }

    /// <summary>Puts every channel back to the bindings it was defined with.</summary>
    public void ResetToDefaults()
    {
        _chosen.Clear();
        foreach (string name in _channels.Keys)
        {
            ResetToDefaults(name);
        }
    }

    public void ResetToDefaults(string channel)
    {
        _chosen.Remove(channel);
        if (_channels.TryGetValue(channel, out InputChannel? c) && _defaults.TryGetValue(channel, out InputBinding[]? defaults))
        {
            c.Bindings.Clear();
            c.Bindings.AddRange(defaults);
        }
    }

    /// <summary>
    /// Waits for the next key, mouse button, pad button (or, if allowed, stick push) and hands it to
    /// <paramref name="onCaptured"/>; the cancel key ends it with null. While it waits, channels read 0, and the
    /// input that ended it stays silent until released, so the press that binds does not also click the menu.
    /// </summary>
    public BindingCapture ListenForNextBinding(Action<InputBinding?> onCaptured, KeyCode cancelKey = KeyCode.Escape, bool includePadAxes = true)
    {
        ArgumentNullException.ThrowIfNull(onCaptured);
        _capture?.Cancel();
        _capture = new BindingCapture(onCaptured, cancelKey, includePadAxes);
        return _capture;
    }

    // ---- Saving --------------------------------------------------------------------------------------------

    /// <summary>All channels' bindings as compact JSON: <c>{"format":1,"channels":{"Jump":["key:Space","pad:South"]}}</c>.</summary>
    public string ExportBindings()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", BindingsFormat);
            writer.WriteStartObject("channels");
            foreach (InputChannel channel in _channels.Values.OrderBy(c => c.Name, StringComparer.Ordinal))
            {
                writer.WriteStartArray(channel.Name);
                foreach (InputBinding b in channel.Bindings)
                {
                    writer.WriteStringValue(b.Format());
                }
                writer.WriteEndArray();
            }
            // Saved bindings of channels this run has not defined yet are kept, not lost.
            foreach ((string name, InputBinding[] bindings) in _chosen.Where(p => !_channels.ContainsKey(p.Key)))
            {
                writer.WriteStartArray(name);
                foreach (InputBinding b in bindings)
                {
                    writer.WriteStringValue(b.Format());
                }
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Applies bindings from <see cref="ExportBindings"/>. Unreadable JSON puts every channel back to its defaults;
    /// a channel with a binding the game does not know keeps its defaults. Both are logged. Returns false if anything was rejected.
    /// </summary>
    public bool ImportBindings(string json)
    {
        Dictionary<string, List<string>> saved;
        try
        {
            saved = ParseBindings(json);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Warn($"The saved input bindings could not be read ({e.Message}); the default controls are used.");
            ResetToDefaults();
            return false;
        }
        bool clean = true;
        foreach ((string name, List<string> texts) in saved)
        {
            var bindings = new List<InputBinding>(texts.Count);
            string? bad = null;
            foreach (string text in texts)
            {
                if (InputBinding.TryParse(text, out InputBinding? b))
                {
                    bindings.Add(b);
                }
                else
                {
                    bad = text;
                    break;
                }
            }
            if (bad is not null)
            {
                Log.Warn($"The saved control '{bad}' for '{name}' is not one the game knows; '{name}' uses its default controls.");
                ResetToDefaults(name);
                clean = false;
                continue;
            }
            InputBinding[] chosen = Repaired(name, bindings.ToArray());
            _chosen[name] = chosen;
            if (_channels.TryGetValue(name, out InputChannel? channel))
            {
                channel.Bindings.Clear();
                channel.Bindings.AddRange(chosen);
            }
        }
        return clean;
    }

    private static Dictionary<string, List<string>> ParseBindings(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("channels", out JsonElement channels)
            || channels.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("there is no \"channels\" object");
        }
        var result = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (JsonProperty channel in channels.EnumerateObject())
        {
            if (channel.Value.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException($"the entry for '{channel.Name}' is not a list");
            }
            result[channel.Name] = channel.Value.EnumerateArray()
                .Select(e => e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : e.GetRawText())
                .ToList();
        }
        return result;
    }

    /// <summary>
    /// Stores all bindings (under <see cref="BindingsPrefsKey"/>) and the look settings (sensitivity, invert, dead zone)
    /// in <paramref name="prefs"/> and saves the file.
    /// </summary>
    public void SaveBindings(PrefsStore prefs)
    {
        prefs.SetString(BindingsPrefsKey, ExportBindings());
        prefs.SetFloat(SensitivityPrefsKey, MouseSensitivity);
        prefs.SetInt(InvertYPrefsKey, InvertMouseY ? 1 : 0);
        prefs.SetFloat(DeadZonePrefsKey, StickDeadZone);
        prefs.Save();
    }

    /// <summary>Applies what <see cref="SaveBindings"/> stored; anything not saved keeps its current value.</summary>
    public bool LoadBindings(PrefsStore prefs)
    {
        float sensitivity = prefs.GetFloat(SensitivityPrefsKey, MouseSensitivity);
        MouseSensitivity = float.IsFinite(sensitivity) && sensitivity > 0f ? sensitivity : MouseSensitivity;
        InvertMouseY = prefs.GetInt(InvertYPrefsKey, InvertMouseY ? 1 : 0) != 0;
        StickDeadZone = prefs.GetFloat(DeadZonePrefsKey, StickDeadZone);
        string json = prefs.GetString(BindingsPrefsKey, "");
        return json.Length == 0 || ImportBindings(json);
    }

    // ---- The frame -----------------------------------------------------------------------------------------

    internal void BeginFrame(float unscaledDeltaTime)
    {
        _previousKeys.Clear();
        _previousKeys.UnionWith(_state.KeysDown);
        Array.Copy(_state.GamepadButtons, _previousButtons, _previousButtons.Length);
        Array.Copy(_axes, _previousAxes, _axes.Length);
        _state.MouseDelta = Vector2.Zero;
        _state.Scroll = Vector2.Zero;
        _state.TypedText = "";
        // A layer destroyed without letting go (its scene or stage torn down) no longer holds the input.
        if (_grabs.RemoveAll(g => !EngineObject.IsAlive(g.Root)) > 0)
        {
            SpendHeld();
        }
        Vector2 pointerBefore = _state.MousePosition;
        Source?.Poll(_state);
        Recording?.Capture(_engine, _state, _overrides);
        NoteDevice(pointerBefore);
        ProcessSticks();
        ReleaseSuppressed();
        if (_capture is { IsListening: true } capture)
        {
            TryCapture(capture);
        }
        bool swallow = _capture is { IsListening: true };
        foreach (InputChannel channel in _channels.Values)
        {
            float value;
            bool? digital;
            if (_overrides.TryGetValue(channel.Name, out float forced) || _state.ChannelValues.TryGetValue(channel.Name, out forced))
            {
                value = forced;
                digital = false;
            }
            else
            {
                (value, digital) = swallow ? (0f, null) : Evaluate(channel);
                if (_virtual.TryGetValue(channel.Name, out float onScreen) && MathF.Abs(onScreen) > MathF.Abs(value))
                {
                    value = onScreen;
                    digital = false;
                }
                if (InvertMouseY && channel.Name == MouseYChannel)
                {
                    value = -value;
                }
            }
            channel.Advance(value, digital, unscaledDeltaTime);
            bool held = channel.Held;
            // A spent press makes no edges; it is over once the channel is let go.
            bool spent = channel.Spent;
            channel.Spent = spent && held;
            channel.PressedThisFrame = !spent && held && !channel.WasHeld;
            channel.ReleasedThisFrame = !spent && !held && channel.WasHeld;
            channel.WasHeld = held;
        }
    }

    private void NoteDevice(Vector2 pointerBefore)
    {
        // A finger also moves the pointer, so it is asked first.
        if (_state.TouchCount > 0)
        {
            lastDevice = InputDevice.Touch;
        }
        else if (_state.KeysDown.Count > 0 || _state.MouseDelta != Vector2.Zero || _state.Scroll != Vector2.Zero
                 || _state.MousePosition != pointerBefore)
        {
            lastDevice = InputDevice.KeyboardMouse;
        }
        else if (_state.GamepadConnected && (_state.GamepadButtons.Any(b => b) || _state.GamepadAxes.Any(a => MathF.Abs(a) > 0.3f)))
        {
            lastDevice = InputDevice.Gamepad;
        }
    }

    /// <summary>Radial dead zone on both sticks (so diagonals are not clipped to a cross); triggers are clamped to 0..1.</summary>
    private void ProcessSticks()
    {
        float[] raw = _state.GamepadAxes;
        Array.Copy(raw, _axes, _axes.Length);
        if (!_state.GamepadConnected)
        {
            Array.Clear(_axes);
            return;
        }
        RadialDeadZone(GamepadAxis.LeftX, GamepadAxis.LeftY);
        RadialDeadZone(GamepadAxis.RightX, GamepadAxis.RightY);
        _axes[(int)GamepadAxis.LeftTrigger] = Mathf.Clamp01(raw[(int)GamepadAxis.LeftTrigger]);
        _axes[(int)GamepadAxis.RightTrigger] = Mathf.Clamp01(raw[(int)GamepadAxis.RightTrigger]);
    }

    private void RadialDeadZone(GamepadAxis xAxis, GamepadAxis yAxis)
    {
        var stick = new Vector2(_axes[(int)xAxis], _axes[(int)yAxis]);
        float length = stick.Length();
        Vector2 result = Vector2.Zero;
        if (float.IsFinite(length) && length > _deadZone)
        {
            float scaled = MathF.Min((length - _deadZone) / (1f - _deadZone), 1f);
            result = stick / length * scaled;
        }
        _axes[(int)xAxis] = result.X;
        _axes[(int)yAxis] = result.Y;
    }

    /// <summary>Stick value after the dead zone, as channels see it.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => axis is >= 0 and < GamepadAxis.Count ? _axes[(int)axis] : 0f;

    private (float Value, bool? Digital) Evaluate(InputChannel channel)
    {
        float value = 0f;
        bool? digital = null;
        foreach (InputBinding b in channel.Bindings)
        {
            float v = b.Kind switch
            {
                BindingKind.Key => Key(b.Key) ? 1f : 0f,
                BindingKind.MouseAxisX => _state.MouseDelta.X * b.Scale * MouseSensitivity,
                BindingKind.MouseAxisY => _state.MouseDelta.Y * b.Scale * MouseSensitivity,
                BindingKind.MouseWheel => _state.Scroll.Y * b.Scale,
                BindingKind.GamepadButton => ButtonHeld(b.Button) ? 1f : 0f,
                BindingKind.GamepadAxis => AxisLive(b.Axis) ? _axes[(int)b.Axis] * b.Scale : 0f,
                _ => 0f,
            };
            if (b.Negative)
            {
                v = -v;
            }
            if (MathF.Abs(v) > MathF.Abs(value))
            {
                value = v;
                digital = b.IsDigital;
            }
        }
        return (value, digital);
    }

    private bool ButtonHeld(GamepadButton button) =>
        _state.GamepadConnected && button is >= 0 and < GamepadButton.Count
        && _state.GamepadButtons[(int)button] && !_suppressedButtons.Contains(button);

    private bool AxisLive(GamepadAxis axis) => axis is >= 0 and < GamepadAxis.Count && !_suppressedAxes.Contains(axis);

    private void TryCapture(BindingCapture capture)
    {
        InputBinding? found = null;
        foreach (KeyCode key in _state.KeysDown)
        {
            if (_previousKeys.Contains(key) || _suppressedKeys.Contains(key))
            {
                continue;
            }
            if (key == capture.CancelKey)
            {
                Suppress();
                capture.Finish(null);
                return;
            }
            found = InputBinding.ForKey(key);
            break;
        }
        if (found is null && _state.GamepadConnected)
        {
            for (int i = 0; i < (int)GamepadButton.Count && found is null; i++)
            {
                if (_state.GamepadButtons[i] && !_previousButtons[i] && !_suppressedButtons.Contains((GamepadButton)i))
                {
                    found = InputBinding.ForPad((GamepadButton)i);
                }
            }
            for (int i = 0; i < (int)GamepadAxis.Count && found is null && capture.IncludePadAxes; i++)
            {
                float now = _axes[i];
                if (MathF.Abs(now) >= CaptureAxisThreshold && MathF.Abs(_previousAxes[i]) < CaptureAxisThreshold
                    && !_suppressedAxes.Contains((GamepadAxis)i))
                {
                    found = InputBinding.ForPadAxis((GamepadAxis)i, MathF.Sign(now));
                }
            }
        }
        if (found is not null)
        {
            Suppress();
            capture.Finish(found);
        }
    }

    private void Suppress()
    {
        _suppressedKeys.UnionWith(_state.KeysDown);
        for (int i = 0; i < (int)GamepadButton.Count; i++)
        {
            if (_state.GamepadButtons[i])
            {
                _suppressedButtons.Add((GamepadButton)i);
            }
        }
        for (int i = 0; i < (int)GamepadAxis.Count; i++)
        {
            if (MathF.Abs(_axes[i]) >= CaptureAxisThreshold)
            {
                _suppressedAxes.Add((GamepadAxis)i);
            }
        }
    }

    private void ReleaseSuppressed()
    {
        // A silenced key's release is silent too. Mostly nothing is silenced, and the tests below make their
        // predicates anew each frame, so they are left out then.
        if (_suppressedKeys.Count > 0)
        {
            _previousKeys.ExceptWith(_suppressedKeys.Where(k => !_state.KeysDown.Contains(k)));
            _suppressedKeys.RemoveWhere(k => !_state.KeysDown.Contains(k));
        }
        if (_suppressedButtons.Count > 0)
        {
            _suppressedButtons.RemoveWhere(b => !_state.GamepadConnected || !_state.GamepadButtons[(int)b]);
        }
        if (_suppressedAxes.Count > 0)
        {
            _suppressedAxes.RemoveWhere(a => MathF.Abs(_axes[(int)a]) < CaptureAxisThreshold * 0.5f);
        }
    }

    // ---- Queries -------------------------------------------------------------------------------------------

    private InputChannel? Channel(string name)
    {
        if (_channels.TryGetValue(name, out InputChannel? channel))
        {
            return channel;
        }
        Log.Error($"Input channel '{name}' is not defined; it reads as 0.");
        // Remembered (without defaults) so the error is logged once, not every frame.
        _channels[name] = new InputChannel(name, []);
        _defaults[name] = [];
        return null;
    }

    /// <summary>The channel's value for movement: keys ramp in and out (see <see cref="InputChannel.Smoothing"/>).</summary>
    public float GetAxis(string name) => Blocked ? 0f : Channel(name)?.SmoothedValue ?? 0f;

    /// <summary>The channel's value this frame with no smoothing (dead zone and sensitivity still apply).</summary>
    public float GetAxisRaw(string name) => Blocked ? 0f : AxisRaw(name);

    public bool GetButton(string name) => !Blocked && Button(name);

    public bool GetButtonDown(string name) => !Blocked && ButtonDown(name);

    public bool GetButtonUp(string name) => !Blocked && (Channel(name)?.ReleasedThisFrame ?? false);

    public bool GetKey(KeyCode key) => !Blocked && Key(key);

    public bool GetKeyDown(KeyCode key) => !Blocked && KeyDown(key);

    public bool GetKeyUp(KeyCode key) => !Blocked && KeyUp(key);

    public bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);

    public bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);

    public bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);

    // What the devices say whoever holds them: the UI and the active grab read these.
    internal float AxisRaw(string name) => Channel(name)?.Value ?? 0f;

    internal bool Button(string name) => Channel(name)?.Held ?? false;

    internal bool ButtonDown(string name) => Channel(name)?.PressedThisFrame ?? false;

    internal bool Key(KeyCode key) => _state.KeysDown.Contains(key) && !_suppressedKeys.Contains(key);

    internal bool KeyDown(KeyCode key) => Key(key) && !_previousKeys.Contains(key);

    internal bool KeyUp(KeyCode key) => !_state.KeysDown.Contains(key) && _previousKeys.Contains(key);

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string inputString => Blocked ? "" : _state.TypedText;
}
