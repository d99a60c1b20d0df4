namespace Gatehouse.Engine;

/// <summary>
/// Enabled components of one kind (cameras, lights, renderers, canvases), kept by the components themselves
/// in OnEnable/OnDisable so systems iterate them without searching the scene.
/// </summary>
public sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> _items = new();
    private readonly HashSet<T> _set = new();

    public IReadOnlyList<T> Items => _items;

    public int Count => _items.Count;

    public void Add(T item)
    {
        if (_set.Add(item))
        {
            _items.Add(item);
        }
    }

    public void Remove(T item)
    {
        if (_set.Remove(item))
        {
            _items.Remove(item);
        }
    }
}
