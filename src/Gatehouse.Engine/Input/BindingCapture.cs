namespace Gatehouse.Engine;

/// <summary>
/// A settings screen waiting for the player to press the key or button to bind. It ends with the binding, or
/// with null when cancelled (the cancel key or <see cref="Cancel"/>).
/// </summary>
public sealed class BindingCapture
{
    private readonly Action<InputBinding?> _onDone;

    internal BindingCapture(Action<InputBinding?> onDone, KeyCode cancelKey, bool includePadAxes)
    {
        _onDone = onDone;
        CancelKey = cancelKey;
        IncludePadAxes = includePadAxes;
    }

    public KeyCode CancelKey { get; }

    public bool IncludePadAxes { get; }

    public bool IsListening { get; private set; } = true;

    /// <summary>The binding captured, once finished; null while listening or when cancelled.</summary>
    public InputBinding? Result { get; private set; }

    public void Cancel() => Finish(null);

    internal void Finish(InputBinding? binding)
    {
        if (!IsListening)
        {
            return;
        }
        IsListening = false;
        Result = binding;
        _onDone(binding);
    }
}
