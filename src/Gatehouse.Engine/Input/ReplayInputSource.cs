namespace Gatehouse.Engine;

/// <summary>
/// Plays a recording back: before each frame <see cref="BeforeFrame"/> sets the clock to the recorded reading and the
/// screen to the recorded size and makes the calls recorded before it, and the frame's poll hands the input system the recorded devices and held channels.
/// </summary>
public sealed class ReplayInputSource(InputRecording recording, ManualClock clock) : IInputSource
{
    private int _next;

    public InputRecording Recording { get; } = recording;

    /// <summary>Frames played back so far.</summary>
    public int FramesPlayed => _next;

    public bool Finished => _next >= Recording.Frames.Count;

    /// <summary>Readies the next recorded frame; false when there is none left.</summary>
    public bool BeforeFrame(GameEngine engine)
    {
        if (Finished)
        {
            return false;
        }
        InputRecording.Frame f = Recording.Frames[_next];
        clock.Set(f.Clock);
        engine.Screen.SetSize(f.Width, f.Height);
        foreach (InputRecording.Call call in f.Calls)
        {
            engine.Input.Replay(call);
        }
        return true;
    }

    public void Poll(InputDeviceState state)
    {
        if (Finished)
        {
            return;
        }
        InputRecording.Frame f = Recording.Frames[_next++];
        state.KeysDown.Clear();
        state.KeysDown.UnionWith(f.Keys);
        state.MousePosition = f.Mouse;
        state.MouseDelta = f.MouseDelta;
        state.Scroll = f.Scroll;
        state.GamepadConnected = f.PadConnected;
        Array.Copy(f.PadAxes, state.GamepadAxes, state.GamepadAxes.Length);
        Array.Copy(f.PadButtons, state.GamepadButtons, state.GamepadButtons.Length);
        state.TouchCount = f.Touches;
        state.TypedText = f.Typed;
        state.ChannelValues.Clear();
        foreach ((string channel, float value) in f.Channels)
        {
            state.ChannelValues[channel] = value;
        }
    }
}
