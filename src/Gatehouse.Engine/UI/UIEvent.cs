namespace Gatehouse.Engine;

/// <summary>
/// A list of callbacks a UI control fires (a button's click). A listener that throws is reported to the engine
/// and the others still run. Listeners may add or remove listeners while it fires; that takes effect next time.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (Action listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e) when (GameEngine.HasCurrent)
            {
                GameEngine.Current.ReportException(e, "A UI event listener");
            }
        }
    }

    /// <summary>A separate event with the same listeners, for a copied control.</summary>
    internal UIEvent Copy()
    {
        var copy = new UIEvent();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
