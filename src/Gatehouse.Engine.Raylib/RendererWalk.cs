using System.Numerics;
using EngineMesh = Gatehouse.Engine.Mesh;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// What the renderer reads from each enabled mesh renderer, kept in one array between frames: its world matrix
/// and bounds, shape, colours, texture, layer and shadow flag. Walking thousands of renderers each frame through
/// their objects, transforms and materials costs mostly cache misses (the rasteriser's threads flush the caches
/// between frames); this array is read front to back instead, and refreshed only where something changed:
/// <list type="bullet">
/// <item>renderers enabled or disabled, or one hung under another object: built again;</item>
/// <item>a renderer's shape, material, colours, texture, shadow flag or an object's layer: every entry re-read, placement kept;</item>
/// <item>a transform moved: only the entries of renderers on it or below it re-read their placement.</item>
/// </list>
/// </summary>
internal sealed class RendererWalk
{
    internal struct Entry
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public Bounds Bounds;
        public EngineMesh Mesh;
        public string? TexturePath;
        public Vector2 Pack;
        public int Layer;
        public bool Transparent;
        public bool CastShadows;
    }

    /// <summary>
    /// The entries of renderers under one transform, with its versions they were read at: its own placement
    /// (which moves with anything above it) and the count of changes made below it.
    /// </summary>
    private struct Group
    {
        public Transform Root;
        public int Version;
        public int DescendantVersion;
        public int Start;
        public int End;
    }

    private Entry[] _entries = [];
    private int _count;
    private Group[] _groups = [];
    private int _groupCount;
    private ComponentRegistry<MeshRenderer>? _registry;
    private int _registryVersion = -1;
    private int _dataVersion = -1;
    private readonly Dictionary<Transform, List<MeshRenderer>> _byRoot = new();
    private readonly List<Transform> _roots = new();
    private readonly Stack<List<MeshRenderer>> _spareLists = new();
    private readonly Dictionary<Transform, int> _below = new();

    /// <summary>Renderers one group holds at most, unless they share one transform.</summary>
    private const int MaxGroupSize = 24;

    /// <summary>Entries re-read in the last <see cref="Refresh"/> (placement or material), for the bench.</summary>
    public int LastRefreshed { get; private set; }

    /// <summary>Of those, the entries re-read because their transform or one above or below it moved.</summary>
    public int LastMoved { get; private set; }

    /// <summary>Brings the entries up to date with <paramref name="registry"/> and returns them.</summary>
    public ReadOnlySpan<Entry> Refresh(ComponentRegistry<MeshRenderer> registry)
    {
        LastRefreshed = 0;
        LastMoved = 0;
        if (!ReferenceEquals(registry, _registry) || registry.Version != _registryVersion)
        {
            Rebuild(registry);
            return _entries.AsSpan(0, _count);
        }
        bool dataChanged = RenderDataChanges.Version != _dataVersion;
        _dataVersion = RenderDataChanges.Version;
        for (int g = 0; g < _groupCount; g++)
        {
            ref Group group = ref _groups[g];
            bool moved = group.Root.Version != group.Version || group.Root.DescendantVersion != group.DescendantVersion;
            if (!moved && !dataChanged)
            {
                continue;
            }
            group.Version = group.Root.Version;
            group.DescendantVersion = group.Root.DescendantVersion;
            if (moved)
            {
                LastMoved += group.End - group.Start;
                // Re-parenting moves what it touches, so a renderer hung elsewhere shows up here: group again.
                if (!StillBelow(group))
                {
                    Rebuild(registry);
                    return _entries.AsSpan(0, _count);
                }
            }
            for (int i = group.Start; i < group.End; i++)
            {
                ref Entry e = ref _entries[i];
                if (dataChanged)
                {
                    ReadLook(ref e);
                }
                ReadPlacement(ref e);
                LastRefreshed++;
            }
        }
        return _entries.AsSpan(0, _count);
    }

    private bool StillBelow(in Group group)
    {
        for (int i = group.Start; i < group.End; i++)
        {
            Transform? t = _entries[i].Renderer.transform;
            while (t is not null && !ReferenceEquals(t, group.Root))
            {
                t = t.parent;
            }
            if (t is null)
            {
                return false;
            }
        }
        return true;
    }

    private void Rebuild(ComponentRegistry<MeshRenderer> registry)
    {
        _registry = registry;
        _registryVersion = registry.Version;
        _dataVersion = RenderDataChanges.Version;
        foreach (List<MeshRenderer> list in _byRoot.Values)
        {
            list.Clear();
            _spareLists.Push(list);
        }
        // Rebuilt from nothing, so roots of objects gone from the scene are not held on to.
        _byRoot.Clear();
        _roots.Clear();
        // A level often hangs under one root, where a car moving would send every renderer to be read again; so each
        // group is the highest transform above a renderer with no more than a few renderers below it.
        _below.Clear();
        foreach (MeshRenderer renderer in registry.Span)
        {
            for (Transform? t = renderer.transform; t is not null; t = t.parent)
            {
                _below[t] = _below.GetValueOrDefault(t) + 1;
            }
        }
        // Grouped in the order groups first appear, keeping the registry's order within each.
        foreach (MeshRenderer renderer in registry.Span)
        {
            Transform root = renderer.transform;
            while (root.parent is Transform up && _below[up] <= MaxGroupSize)
            {
                root = up;
            }
            if (!_byRoot.TryGetValue(root, out List<MeshRenderer>? list))
            {
                list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<MeshRenderer>();
                _byRoot[root] = list;
                _roots.Add(root);
            }
            list.Add(renderer);
        }
        int n = registry.Count;
        if (_entries.Length < n)
        {
            _entries = new Entry[Math.Max(n, _entries.Length * 2)];
        }
        if (_groups.Length < _roots.Count)
        {
            _groups = new Group[Math.Max(_roots.Count, _groups.Length * 2)];
        }
        int k = 0;
        for (int g = 0; g < _roots.Count; g++)
        {
            Transform root = _roots[g];
            List<MeshRenderer> list = _byRoot[root];
            _groups[g] = new Group
            {
                Root = root,
                Version = root.Version,
                DescendantVersion = root.DescendantVersion,
                Start = k,
                End = k + list.Count,
            };
            foreach (MeshRenderer renderer in list)
            {
                ref Entry e = ref _entries[k++];
                e.Renderer = renderer;
                ReadLook(ref e);
                ReadPlacement(ref e);
            }
        }
        _below.Clear();
        Array.Clear(_entries, k, _count > k ? _count - k : 0);
        _count = k;
        // Groups past the new count still name roots of objects that may be gone, and through their parents a whole
        // earlier scene: a level with fewer groups than the last would keep pieces of every level before it.
        Array.Clear(_groups, _roots.Count, _groupCount > _roots.Count ? _groupCount - _roots.Count : 0);
        _groupCount = _roots.Count;
        LastRefreshed = k;
    }

    private static void ReadLook(ref Entry e)
    {
        MeshRenderer r = e.Renderer;
        Material m = r.sharedMaterial;
        e.Mesh = r.mesh;
        e.TexturePath = m.mainTexturePath;
        e.Transparent = m.isTransparent;
        e.Pack = new Vector2(LightingShader.PackColor(m.color), LightingShader.PackColor(m.emissionColor));
        e.CastShadows = r.castShadows;
        e.Layer = r.gameObject.layer;
    }

    private static void ReadPlacement(ref Entry e)
    {
        e.World = e.Renderer.transform.localToWorldMatrix;
        e.Bounds = e.Mesh.bounds.Transformed(e.World);
    }

    /// <summary>Forgets every renderer (the scene is going away or the renderer is disposed).</summary>
    public void Clear()
    {
        Array.Clear(_entries);
        Array.Clear(_groups);
        _count = 0;
        _groupCount = 0;
        _byRoot.Clear();
        _roots.Clear();
        _spareLists.Clear();
        _below.Clear();
        _registry = null;
        _registryVersion = -1;
    }
}
