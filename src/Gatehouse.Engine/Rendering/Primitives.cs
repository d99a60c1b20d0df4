/*
 * Makes a game object whose mesh renderer draws a built-in shape; the colour overload wraps the
 * colour in a new material and hands on to the material one.
 */
namespace Gatehouse.Engine;

/// <summary>Makes simple shaped objects; the caller adds colliders it wants.</summary>
public static class Primitives
{
    public static GameObject Create(PrimitiveType kind, string name, Color color) =>
        Create(kind, name, new Material(color) { name = name });

    public static GameObject Create(PrimitiveType kind, string name, Material material)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Primitive(kind);
            r.sharedMaterial = material;
        });
        return go;
    }
}
