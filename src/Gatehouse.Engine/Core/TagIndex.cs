/*
 * Keeps one list per tag, in the order objects were added, and filters out inactive, unloaded or
 * destroyed objects only when a lookup runs. Callers must therefore report tag changes through
 * Add, Remove and Move, but not activation changes.
 */
namespace Gatehouse.Engine;

/// <summary>Objects by tag, so finding by tag does not walk every scene.</summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);

    public void Add(GameObject go, string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list))
        {
            list = new List<GameObject>();
            _byTag[tag] = list;
        }
        list.Add(go);
    }

    /// <summary>
    /// An unknown tag or an unlisted object is ignored, and an emptied list stays for reuse.
    /// </summary>
    public void Remove(GameObject go, string tag)
    {
        if (_byTag.TryGetValue(tag, out List<GameObject>? list))
        {
            list.Remove(go);
        }
    }

    public void Move(GameObject go, string from, string to)
    {
        Remove(go, from);
        Add(go, to);
    }

    /// <summary>
    /// Returns the earliest added match; an object that was moved counts from its latest move.
    /// </summary>
    public GameObject? FirstActive(string tag)
    {
        if (_byTag.TryGetValue(tag, out List<GameObject>? list))
        {
            foreach (GameObject go in list)
            {
                if (go.activeInHierarchy && go.scene.isLoaded && !go.IsDestroyed)
                {
                    return go;
                }
            }
        }
        return null;
    }

    public GameObject[] AllActive(string tag) =>
        _byTag.TryGetValue(tag, out List<GameObject>? list)
            ? list.Where(go => go.activeInHierarchy && go.scene.isLoaded && !go.IsDestroyed).ToArray()
            : [];
}
