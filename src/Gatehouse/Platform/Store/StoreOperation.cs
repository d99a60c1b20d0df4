using Gatehouse.Engine;

namespace Gatehouse.Platform.Store;

/// <summary>A store step that finishes on a later frame with a result or an error text.</summary>
public sealed class StoreOperation<T>
{
    private readonly int _doneFrame;

    private StoreOperation(T? result, string? error)
    {
        Result = result;
        Error = error;
        _doneFrame = Time.frameCount + 1;
    }

    public bool IsDone => Time.frameCount >= _doneFrame;

    /// <summary>Null on success.</summary>
    public string? Error { get; }

    public T? Result { get; }

    public static StoreOperation<T> Succeeded(T result) => new(result, null);

    public static StoreOperation<T> Failed(string error) => new(default, error);
}
