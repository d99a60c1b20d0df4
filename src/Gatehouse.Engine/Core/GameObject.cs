/*
 * Holds the components, tag, layer and active state of one scene object, and passes on whatever
 * concerns the rest of the engine. The constructors all end in the internal one, which builds the
 * transform and then registers the object with its scene and engine. A component added later is
 * first attached to the list and only then announced to the engine. Look-ups scan that list in the
 * order of adding, and the child and parent searches follow the transforms from object to object.
 */
namespace Gatehouse.Engine;

/// <summary>A named thing in a scene: a transform, components, a tag, a layer and an active flag.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private string _tag = Untagged;
    private int _layer;

    public GameObject() : this("GameObject")
    {
    }

    public GameObject(string name) : this(name, GameEngine.Current, suspended: false)
    {
    }

    /// <summary>
    /// Each type is attached and announced before the next is created, so a component cannot find
    /// later ones in the list when the engine is told of it.
    /// </summary>
    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (Type type in componentTypes)
        {
            AddComponent(type);
        }
    }

    /// <summary>A suspended object starts inactive and receives no calls until activated; the cloner uses it.</summary>
    internal GameObject(string name, GameEngine engine, bool suspended)
    {
        NameNew(name);
        Engine = engine;
        // Both flags start equal because the new object becomes a scene root, with no parent that
        // could switch it off.
        activeSelf = !suspended;
        activeInHierarchy = !suspended;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        scene = engine.Scenes.CreationScene;
        scene.AddRoot(this);
        // Comes last, so the engine receives an object whose transform, scene and flags are
        // already set.
        engine.OnObjectCreated(this);
    }

    /// <summary>
    /// Fixed at construction. Instance members use this engine, while the static finders ask
    /// GameEngine.Current.
    /// </summary>
    internal GameEngine Engine { get; }

    public Transform transform { get; }

    public Scene scene { get; internal set; }

    public bool activeSelf { get; internal set; }

    /// <summary>Active itself and every parent active.</summary>
    public bool activeInHierarchy { get; internal set; }

    public string tag
    {
        get => _tag;
        set
        {
            // Null and empty both become "Untagged", so the stored tag is never empty. Setting ""
            // on an untagged object therefore ends at the equality check below.
            string next = string.IsNullOrEmpty(value) ? Untagged : value;
            if (next == _tag)
            {
                return;
            }
            // Needs the old tag as well as the new one, so it runs before the field is
            // overwritten.
            Engine.Tags.Move(this, _tag, next);
            _tag = next;
        }
    }

    public int layer
    {
        get => _layer;
        set
        {
            // A layer serves as a bit position in a 32-bit mask. C# uses only the low five bits of
            // a shift count, so layer 32 would select the same bit as layer 0.
            if (value < 0 || value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"Layer {value} is outside 0..31.");
            }
            if (_layer != value)
            {
                _layer = value;
                RenderDataChanges.Touch();
                // Trigger overlaps are kept between steps for what did not move; a layer decides which count.
                Engine.Physics.MarkTriggersStale();
            }
        }
    }

    public GameObject gameObject => this;

    /// <summary>
    /// A live view of the list, not a copy: adding or removing a component during a foreach over it
    /// makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<Component> components => _components;

    internal List<Component> ComponentList => _components;

    public bool CompareTag(string value) => _tag == value;

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        Transform? parent = transform.parent;
        // A root counts as having an active parent. Under an inactive parent, SetActive(true) sets
        // activeSelf but passes false here.
        Engine.RefreshActivation(this, parent is null || parent.gameObject.activeInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> runs before its Awake, as a scene's stored values would.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var component = AttachNew(new T());
        configure?.Invoke(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already supplied one.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type)!;
        AttachNew(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Only attaches; the caller must follow with OnComponentAdded, which leaves room for the
    /// configure step in between.
    /// </summary>
    private T AttachNew<T>(T component) where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{name}'.");
        }
        component.Attach(this);
        _components.Add(component);
        return component;
    }

    /// <summary>
    /// Unlike AttachNew, this neither checks for a destroyed object nor is followed by a notice to
    /// the engine here.
    /// </summary>
    internal void AttachCloned(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// The first match in order of adding wins, and T may be an interface. The transform is added
    /// first, so asking for Component returns it.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>
    /// Searches depth first: with children A and B, a match in A's own child is found before one on
    /// B. Unless includeInactive is set, an inactive object ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (Transform child in transform.ChildList)
        {
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>
    /// One list is handed down the recursion, so results come parent first, then each child's
    /// branch in turn.
    /// </summary>
    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
        foreach (Transform child in transform.ChildList)
        {
            child.gameObject.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Starts with this object itself and, unlike the child searches, ignores active flags.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Calls a parameterless (or one-argument) method by name on every component that has it, as animation events do.</summary>
    public void SendMessage(string methodName, object? argument = null) =>
        Engine.SendMessage(this, methodName, argument);

    /// <summary>An active object with this name, or a path of names separated by '/'.</summary>
    public static GameObject? Find(string name) => GameEngine.Current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => GameEngine.Current.Tags.FirstActive(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => GameEngine.Current.Tags.AllActive(tag);
}
