using Gatehouse.Engine;
using Gatehouse.Scenes.Ui;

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

    /// <summary>Puts <paramref name="binding"/> in the action's slot and saves; returns false if the channel refused it.</summary>
    public bool Apply(RebindAction action, InputBinding binding)
    {
        // A key another listed action uses swaps over to it, so no action is left without a key.
        bool done = GameEngine.Current.Input.Rebind(action.Channel, action.Slot, binding with { Negative = action.Negative },
            RebindAction.All.Select(a => (a.Channel, a.Slot)));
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
        }
    }

    /// <summary>The key in the action's slot as a player reads it ("W", "Space", "Pad South").</summary>
    public static string Describe(RebindAction action)
    {
        if (!GameEngine.Current.Input.Channels.TryGetValue(action.Channel, out InputChannel? channel) || action.Slot >= channel.Bindings.Count)
        {
            return "-";
        }
        InputBinding b = channel.Bindings[action.Slot];
        return b.Kind switch
        {
            BindingKind.Key => KeyName(b.Key),
            BindingKind.GamepadButton => "Pad " + b.Button,
            _ => b.Format(),
        };
    }

    private static string KeyName(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => "Left Click",
        KeyCode.Mouse1 => "Right Click",
        KeyCode.Mouse2 => "Middle Click",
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
