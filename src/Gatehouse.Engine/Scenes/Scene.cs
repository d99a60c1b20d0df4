namespace Gatehouse.Engine;

/// <summary>A loaded (or loading) scene: its root objects and its render settings.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    public int buildIndex { get; }

    /// <summary>False while the scene is still being built; its objects get no calls until it is.</summary>
    public bool isLoaded { get; internal set; }

    public RenderSettings renderSettings { get; } = new();

    public int rootCount => _roots.Count;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    internal List<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    public override string ToString() => $"Scene '{name}' ({buildIndex})";
}
