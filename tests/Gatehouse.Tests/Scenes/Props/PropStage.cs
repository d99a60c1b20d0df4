using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Tests.Scenes.Props;

/// <summary>An empty lot on a headless engine for building props on, with helpers for reading poses.</summary>
public sealed class PropStage : IDisposable
{
    public PropStage()
    {
        Host.RegisterScene(0, new DelegateScene("Stage", _ => { }));
        Host.LoadScene("Stage");
    }

    public HeadlessHost Host { get; } = new();

    public void Dispose() => Host.Dispose();

    /// <summary>Degrees between two rotations.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>The world centre of an object's box collider.</summary>
    public static Vector3 ColliderCentre(GameObject go) => go.transform.TransformPoint(go.GetComponent<BoxCollider>()!.center);

    /// <summary>The eight world corners of an object's box collider.</summary>
    public static IEnumerable<Vector3> ColliderCorners(GameObject go)
    {
        BoxCollider box = go.GetComponent<BoxCollider>()!;
        Vector3 half = box.size / 2f;
        foreach (float x in new[] { -1f, 1f })
        {
            foreach (float y in new[] { -1f, 1f })
            {
                foreach (float z in new[] { -1f, 1f })
                {
                    yield return go.transform.TransformPoint(box.center + half * new Vector3(x, y, z));
                }
            }
        }
    }

    public static IEnumerable<GameObject> Descendants(GameObject root)
    {
        yield return root;
        foreach (Transform child in root.transform.children)
        {
            foreach (GameObject go in Descendants(child.gameObject))
            {
                yield return go;
            }
        }
    }
}
