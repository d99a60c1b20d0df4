using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Menus;

/// <summary>
/// Drives the settings panel: every control applies at once and is saved at once, and a key button waits for the
/// next key or pad button to take its place. Its owner's back key calls <see cref="Back"/>.
/// </summary>
public sealed class SettingsMenu : Component
{
    public GameObject? panel;
    public Action? onClosed;

    /// <summary>The label of each action's key button, by <see cref="RebindAction.Id"/>.</summary>
    public readonly Dictionary<string, Text> bindingLabels = new();

    /// <summary>The pad button shown beside each action's key button, by <see cref="RebindAction.Id"/>.</summary>
    public readonly Dictionary<string, Text> padLabels = new();

    private BindingCapture? _capture;

    public bool IsOpen => panel is { activeSelf: true };

    public bool IsCapturing => _capture is { IsListening: true };

    public void Open()
    {
        if (panel is null)
        {
            return;
        }
        RefreshBindings();
        panel.SetActive(true);
        GameUi.FocusFirst(panel);
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        _capture?.Cancel();
        panel!.SetActive(false);
        onClosed?.Invoke();
    }

    /// <summary>Starts waiting for the key of <paramref name="action"/>.</summary>
    public void BeginRebind(RebindAction action)
    {
        if (bindingLabels.TryGetValue(action.Id, out Text? label))
        {
            label.text = "Press a key...";
        }
        _capture = GameEngine.Current.Input.ListenForNextBinding(b => Captured(action, b), includePadAxes: false);
    }

    /// <summary>
    /// Puts <paramref name="binding"/> in the action's keyboard-and-mouse slot (a pad button in its pad slot) and
    /// saves; returns false if the channel refused it.
    /// </summary>
    public bool Apply(RebindAction action, InputBinding binding)
    {
        InputSystem input = GameEngine.Current.Input;
        GameInput.EnsureBindable(input);
        // A key another listed action uses swaps over to it, so no action is left without a key.
        var listed = RebindAction.All
            .Where(a => input.Channels.ContainsKey(a.Channel))
            .Select(a => (a.Channel, RebindAction.SlotFor(input.Channels[a.Channel], binding)))
            .ToList();
        bool done = input.Channels.TryGetValue(action.Channel, out InputChannel? channel)
            && input.Rebind(action.Channel, RebindAction.SlotFor(channel, binding), binding, listed);
        if (done)
        {
            GameSettings.SaveInput();
        }
        RefreshBindings();
        return done;
    }

    public void ResetControls()
    {
        GameEngine.Current.Input.ResetToDefaults();
        GameSettings.SaveInput();
        RefreshBindings();
    }

    public void RefreshBindings()
    {
        foreach (RebindAction action in RebindAction.All)
        {
            if (bindingLabels.TryGetValue(action.Id, out Text? label))
            {
                label.text = Describe(action);
            }
            if (padLabels.TryGetValue(action.Id, out Text? pad))
            {
                pad.text = DescribePad(action);
            }
        }
    }

    /// <summary>The action's keyboard or mouse binding as a player reads it ("W", "Space", "Left Click"); "-" when it has none.</summary>
    public static string Describe(RebindAction action) =>
        First(action, pad: false) is { } b ? KeyName(b.Key) : "-";

    /// <summary>The action's pad binding as printed on the pad ("A", "RT", "LB"); "-" when it has none.</summary>
    public static string DescribePad(RebindAction action) => First(action, pad: true) switch
    {
        { Kind: BindingKind.GamepadButton } b => PadName(b.Button),
        { Kind: BindingKind.GamepadAxis, Axis: GamepadAxis.RightTrigger } => "RT",
        { Kind: BindingKind.GamepadAxis, Axis: GamepadAxis.LeftTrigger } => "LT",
        { } b => b.Format(),
        null => "-",
    };

    private static InputBinding? First(RebindAction action, bool pad)
    {
        if (!GameEngine.Current.Input.Channels.TryGetValue(action.Channel, out InputChannel? channel))
        {
            return null;
        }
        return channel.Bindings.FirstOrDefault(b => pad ? RebindAction.IsPad(b) : b.Kind == BindingKind.Key);
    }

    private static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => "D-pad Up",
        GamepadButton.DpadDown => "D-pad Down",
        GamepadButton.DpadLeft => "D-pad Left",
        GamepadButton.DpadRight => "D-pad Right",
        _ => button.ToString(),
    };

    private static string KeyName(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => "Left Click",
        KeyCode.Mouse1 => "Right Click",
        KeyCode.Mouse2 => "Middle Click",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Return => "Enter",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>The back key on the panel: closes it (a key being chosen is cancelled by the capture itself).</summary>
    public void Back()
    {
        if (!IsCapturing)
        {
            Close();
        }
    }

    private void Captured(RebindAction action, InputBinding? binding)
    {
        _capture = null;
        if (binding is null)
        {
            RefreshBindings();
            return;
        }
        Apply(action, binding);
    }
}
