/*
 * Calls its listeners with one value in the order they were added, duplicates included.
 */
namespace Gatehouse.Engine;

/// <summary>A UI event that carries a value (a slider's new value, a toggle's new state).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>
    /// Drops one matching entry, so a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Loops over a snapshot, because changing the list during the foreach would throw.
        foreach (Action<T> listener in _listeners.ToArray())
        {
            // With no current engine the exception escapes and the remaining listeners are
            // skipped.
            try
            {
                listener(value);
            }
            catch (Exception e) when (GameEngine.HasCurrent)
            {
                GameEngine.Current.ReportException(e, "A UI event listener");
            }
        }
    }

    internal UIEvent<T> Copy()
    {
        var copy = new UIEvent<T>();
        // Copies the delegates, not their targets.
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
