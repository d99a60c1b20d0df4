namespace Gatehouse.Engine;

/// <summary>
/// Sole use of the keyboard, pad and pointer by one layer drawn over everything (a full-screen ad): while it is
/// held, game code's input reads idle, the UI takes the pointer, navigation and Submit only inside
/// <see cref="Root"/>, and the pointer is free. The holder reads the devices through this object. Disposing it
/// hands input back; whatever is held at either moment stays silent until released, so a press acts once, in
/// the layer where it went down.
/// </summary>
public sealed class InputGrab : IDisposable
{
    private readonly InputSystem _input;

    internal InputGrab(InputSystem input, GameObject root)
    {
        _input = input;
        Root = root;
    }

    /// <summary>The objects under this one are the only UI that takes input while the grab is on top.</summary>
    public GameObject Root { get; }

    /// <summary>True while this grab is the one that takes input (held and not covered by a later grab).</summary>
    public bool IsActive => _input.ActiveGrab == this;

    public bool GetButtonDown(string channel) => IsActive && _input.ButtonDown(channel);

    public bool GetKeyDown(KeyCode key) => IsActive && _input.KeyDown(key);

    /// <summary>True when <paramref name="go"/> is part of this grab's layer.</summary>
    public bool Contains(GameObject? go) => go is not null && EngineObject.IsAlive(Root) && go.transform.IsChildOf(Root.transform);

    public void Dispose() => _input.Release(this);
}
