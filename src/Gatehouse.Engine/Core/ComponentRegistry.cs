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

    /// <summary>Counts additions and removals, so a cache built over the items can tell they are the same.</summary>
    public int Version { get; private set; }

    /// <summary>The items without an enumerator, for walks over thousands every frame; not to be held across changes.</summary>
    internal ReadOnlySpan<T> Span => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);

    public void Add(T item)
    {
        if (_set.Add(item))
        {
            _items.Add(item);
            Version++;
        }
    }

    public void Remove(T item)
    {
        if (_set.Remove(item))
        {
            _items.Remove(item);
            Version++;
        }
    }
}
