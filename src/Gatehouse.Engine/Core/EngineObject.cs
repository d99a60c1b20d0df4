using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Base of everything the engine owns (game objects and components): a name, destruction at the end of the
/// frame, copying, and the scene-wide finders.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public string name
    {
        get => _name;
        set
        {
            value ??= "";
            if (!string.Equals(_name, value, StringComparison.Ordinal))
            {
                _name = value;
                Interlocked.Increment(ref s_nameVersion);
            }
        }
    }

    private static int s_nameVersion;

    /// <summary>Counts renamings everywhere: what was found by name looks again when it moves on.</summary>
    internal static int NameVersion => Volatile.Read(ref s_nameVersion);

    /// <summary>Names an object being made, before anything can have found it by name.</summary>
    internal void NameNew(string value) => _name = value ?? "";

    /// <summary>True once the object has been destroyed; destroyed objects must not be used.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    /// <summary>True when <paramref name="obj"/> is neither null nor destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys a game object (with its children) or a component at the end of the frame, or after a delay in game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        GameEngine.Current.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys at once. Meant for tools and tests; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        GameEngine.Current.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (or the root of a component's object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed)
        {
            return;
        }
        GameEngine.Current.MakePersistent(go.transform.root.gameObject);
    }

    public static GameObject Instantiate(GameObject template) =>
        ObjectCloner.Clone(template, null, null, null);

    public static GameObject Instantiate(GameObject template, Transform? parent) =>
        ObjectCloner.Clone(template, parent, null, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) =>
        ObjectCloner.Clone(template, null, position, rotation);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent) =>
        ObjectCloner.Clone(template, parent, position, rotation);

    /// <summary>Copies the component's whole object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T component, Vector3 position, Quaternion rotation) where T : Component
    {
        GameObject copy = ObjectCloner.Clone(component.gameObject, null, position, rotation);
        return ObjectCloner.MatchingComponent(component, copy);
    }

    public static T Instantiate<T>(T component) where T : Component
    {
        GameObject copy = ObjectCloner.Clone(component.gameObject, null, null, null);
        return ObjectCloner.MatchingComponent(component, copy);
    }

    /// <summary>The first enabled component of type T on an active object in any loaded scene.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameEngine.Current.FindFirstOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        GameEngine.Current.FindAllOfType<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} '{name}'";
}
