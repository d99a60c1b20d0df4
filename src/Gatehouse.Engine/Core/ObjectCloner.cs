/*
 * Works in two passes over one shared map from source objects to their copies. CopyTree first
 * builds the whole tree suspended and fills the map, then Remap rewrites the component fields
 * through it. Only afterwards does Clone place the root, restore the active flags, call OnCloned
 * and refresh activation, so those callbacks see finished references and the final placement.
 * FieldCache keeps the reflected field lists between calls.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Gatehouse.Engine;

/// <summary>
/// Copies a game object tree for Instantiate. Components are copied field by field; references to objects and
/// components inside the copied tree are pointed at their copies, arrays and lists are copied rather than
/// shared, and anything else (references outside the tree, other objects) is shared as it was.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (template.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot copy destroyed object '{template.name}'.");
        }
        GameEngine engine = GameEngine.Current;
        // Keyed by identity, so two distinct objects never share an entry whatever their own
        // equality says.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copies = new List<(GameObject Source, GameObject Copy)>();
        GameObject root = CopyTree(engine, template, template.name + "(Clone)", map, copies);

        // Waits until the whole tree is copied, because a component may refer to an object that
        // comes later in the walk and has no map entry before then.
        foreach ((GameObject _, GameObject copy) in copies)
        {
            foreach (Component c in copy.ComponentList)
            {
                if (c is not Transform)
                {
                    Remap(c, map);
                }
            }
        }

        // Passing false keeps the template's local values under the new parent. The position and
        // rotation setters below take world values and convert them through the parent, so
        // parenting comes first: under an unrotated, unscaled parent at x = 10, a requested x of 5
        // is stored as local -5.
        if (parent is not null)
        {
            root.transform.SetParent(parent, false);
        }
        if (position is Vector3 p)
        {
            root.transform.position = p;
        }
        if (rotation is Quaternion r)
        {
            root.transform.rotation = r;
        }

        foreach ((GameObject source, GameObject copy) in copies)
        {
            copy.activeSelf = source.activeSelf;
            foreach (Component c in copy.ComponentList)
            {
                if (c is not Transform)
                {
                    c.OnCloned();
                }
            }
        }
        // A root without a parent counts as being under an active one, so its own activeSelf
        // decides.
        Transform? newParent = root.transform.parent;
        engine.RefreshActivation(root, newParent is null || newParent.gameObject.activeInHierarchy);
        return root;
    }

    public static T MatchingComponent<T>(T original, GameObject copy) where T : Component
    {
        // Pairs components by list position, so both objects must hold their components in the
        // same order.
        int index = original.gameObject.ComponentList.IndexOf(original);
        return (T)copy.ComponentList[index];
    }

    private static GameObject CopyTree(GameEngine engine, GameObject source, string name,
        Dictionary<EngineObject, EngineObject> map, List<(GameObject, GameObject)> copies)
    {
        var copy = new GameObject(name, engine, suspended: true)
        {
            tag = source.tag,
            layer = source.layer,
        };
        copies.Add((source, copy));
        map[source] = copy;
        // The component loop below skips transforms, so this entry is what lets a field holding a
        // Transform of the template find its counterpart.
        map[source.transform] = copy.transform;
        copy.transform.CopyLocalFrom(source.transform);

        foreach (Component c in source.ComponentList)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }
            Component clone = c.CloneShallow();
            clone.ResetForClone();
            copy.AttachCloned(clone);
            map[c] = clone;
        }

        foreach (Transform child in source.transform.ChildList)
        {
            GameObject childCopy = CopyTree(engine, child.gameObject, child.gameObject.name, map, copies);
            childCopy.transform.SetParent(copy.transform, false);
            childCopy.transform.CopyLocalFrom(child);
        }
        return copy;
    }

    private static void Remap(Component component, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo field in FieldsOf(component.GetType()))
        {
            object? value = field.GetValue(component);
            if (value is null)
            {
                continue;
            }
            object? mapped = MapValue(value, field.FieldType, map);
            // Plain values and outside references come back as the same object and need no write;
            // arrays and lists come back new and are stored.
            if (!ReferenceEquals(mapped, value))
            {
                field.SetValue(component, mapped);
            }
        }
    }

    private static object? MapValue(object value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject obj:
                return map.TryGetValue(obj, out EngineObject? copy) ? copy : obj;
            case Array array when !declared.IsValueType:
            {
                // Array.Clone is shallow: elements stay shared unless the loop below swaps them,
                // which it tries only for element types derived from EngineObject.
                var copyArray = (Array)array.Clone();
                if (typeof(EngineObject).IsAssignableFrom(array.GetType().GetElementType()))
                {
                    for (int i = 0; i < copyArray.Length; i++)
                    {
                        if (copyArray.GetValue(i) is EngineObject e && map.TryGetValue(e, out EngineObject? m))
                        {
                            copyArray.SetValue(m, i);
                        }
                    }
                }
                return copyArray;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copyList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list)
                {
                    copyList.Add(item is EngineObject e && map.TryGetValue(e, out EngineObject? m) ? m : item);
                }
                return copyList;
            }
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out FieldInfo[]? cached))
            {
                return cached;
            }
            var fields = new List<FieldInfo>();
            // Climbs the base classes one at a time, since reflection on a derived type does not
            // return private fields declared in its bases. Stops before Component, whose own
            // fields are left alone.
            for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Leaves out readonly value-type fields, which hold no reference to swap
                    // directly. Readonly reference fields stay in, so a readonly list is still
                    // replaced by a copy.
                    if (!f.IsInitOnly || !f.FieldType.IsValueType)
                    {
                        fields.Add(f);
                    }
                }
            }
            cached = fields.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }
}
