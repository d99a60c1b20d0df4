namespace Gatehouse.Engine;

/// <summary>Progress of a background scene load.</summary>
public sealed class AsyncOperation
{
    private bool _allowSceneActivation = true;

    /// <summary>0..1; stops at 0.9 while activation is held back.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation
    {
        get => _allowSceneActivation;
        set => _allowSceneActivation = value;
    }

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
