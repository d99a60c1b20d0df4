namespace Gatehouse.Engine;

/// <summary>A named axis or button ("Horizontal", "Fire1") and the bindings that drive it.</summary>
public sealed class InputChannel
{
    public InputChannel(string name, IEnumerable<InputBinding> bindings)
    {
        Name = name;
        Bindings = bindings.ToList();
    }

    public string Name { get; }

    public List<InputBinding> Bindings { get; }

    /// <summary>Raw value this frame, -1..1 for keys and sticks, unbounded for mouse deltas.</summary>
    public float Value { get; internal set; }

    public bool Held => MathF.Abs(Value) > 0.5f;

    public bool PressedThisFrame { get; internal set; }

    public bool ReleasedThisFrame { get; internal set; }

    internal bool WasHeld { get; set; }
}
